using BitMiracle.LibTiff.Classic;

namespace VrViewer.Desktop;

/// <summary>
/// Reads grey and RGB pictures of 8 or 16 bits a sample from the samples themselves: the library's colours lose a grey
/// picture's alpha, and the colour of what is wholly transparent. Of sixteen bits the high byte is kept, as of a PNG's.
/// </summary>
internal sealed class TiffSamples : TiffRows
{
    // As much as a whole picture of 16-bit RGBA read at once.
    private const long MAX_BLOCK_BYTES = 8 * Pixmap.MAX_WHOLE_PIXELS;

    private readonly Tiff _tiff;
    private readonly Layout _layout;
    private readonly byte[][] _blocks;
    private readonly byte[] _band;

    private TiffSamples(Tiff tiff, Layout layout, int width, int height)
        : base(width, height, layout.BlockRows)
    {
        (_tiff, _layout) = (tiff, layout);
        _blocks = [.. Enumerable.Range(0, layout.Planes).Select(_ => new byte[layout.BlockBytes])];
        _band = new byte[4 * width * layout.BlockRows];
    }

    /// <summary>Null for a kind read otherwise, or for blocks too large to read.</summary>
    /// <param name="alpha">Which sample the library takes for alpha, if any, and how.</param>
    public static TiffSamples? For(Tiff tiff, int width, int height, ExtraSample alpha)
    {
        var photometric = (Photometric)Tag(tiff, TiffTag.PHOTOMETRIC);
        var (bits, samples) = (Tag(tiff, TiffTag.BITSPERSAMPLE), Tag(tiff, TiffTag.SAMPLESPERPIXEL));
        var colours = photometric == Photometric.RGB ? 3 : 1;
        var alphaAt = alpha is ExtraSample.ASSOCALPHA or ExtraSample.UNASSALPHA ? colours : -1;
        if (photometric is not (Photometric.MINISBLACK or Photometric.MINISWHITE or Photometric.RGB)
            || bits is not (8 or 16) || samples <= alphaAt || samples < colours
            || (SampleFormat)Tag(tiff, TiffTag.SAMPLEFORMAT) != SampleFormat.UINT)
        {
            return null;
        }

        var isTiled = tiff.IsTiled();
        var (blockWidth, blockRows) = isTiled
            ? (Tag(tiff, TiffTag.TILEWIDTH), Tag(tiff, TiffTag.TILELENGTH))
            : (width, Tag(tiff, TiffTag.ROWSPERSTRIP) is > 0 and var rows && rows < height ? rows : height);
        var planes = (PlanarConfig)Tag(tiff, TiffTag.PLANARCONFIG) == PlanarConfig.SEPARATE ? samples : 1;
        if (!Pixmap.IsSensibleSize(blockWidth, blockRows)
            || (long)blockWidth * blockRows * samples * bits / 8 > MAX_BLOCK_BYTES)
        {
            return null;
        }

        var layout = new Layout(
            photometric, bits / 8, samples, colours, alphaAt, alpha == ExtraSample.ASSOCALPHA, planes, isTiled,
            blockWidth, blockRows);
        return new TiffSamples(tiff, layout, width, height);
    }

    public override Span<byte> Read(int top)
    {
        var count = Math.Min(BandRows, Height - top);
        for (var left = 0; left < Width; left += _layout.BlockWidth)
        {
            for (var plane = 0; plane < _layout.Planes; plane++)
            {
                var (tiff, block, at) = (_tiff, _blocks[plane], left);
                var needed = _layout.BlockBytes / _layout.BlockRows * count;
                if (!TiffImage.Reads(() => needed <= (_layout.IsTiled
                        ? tiff.ReadEncodedTile(tiff.ComputeTile(at, top, 0, (short)plane), block, 0, block.Length)
                        : tiff.ReadEncodedStrip(tiff.ComputeStrip(top, (short)plane), block, 0, block.Length))))
                {
                    throw new InvalidDataException("The TIFF picture is damaged.");
                }
            }

            var columns = Math.Min(_layout.BlockWidth, Width - left);
            for (var row = 0; row < count; row++)
                Convert(row, columns, _band.AsSpan(4 * ((row * Width) + left), 4 * columns));
        }

        return _band;
    }

    private static int Tag(Tiff tiff, TiffTag tag) =>
        tiff.GetFieldDefaulted(tag) is [var value, ..] ? value.ToInt() : 0;

    /// <summary>One row of a block.</summary>
    private void Convert(int row, int columns, Span<byte> rgba)
    {
        var layout = _layout;
        var perPlane = layout.Planes == 1 ? layout.Samples : 1;
        var (full, shift) = ((1u << (8 * layout.Bytes)) - 1, 8 * (layout.Bytes - 1));
        var rowStart = row * layout.BlockWidth * perPlane;
        if (layout is { Bytes: 1, Planes: 1, IsPremultiplied: false, Photometric: not Photometric.MINISWHITE })
        {
            // The common kind, taken as it is.
            var samples = _blocks[0].AsSpan(rowStart, columns * perPlane);
            var (green, blue, alphaAt) = (layout.Colours == 3 ? 1 : 0, layout.Colours == 3 ? 2 : 0, layout.AlphaAt);
            for (var (x, at) = (0, 0); x < columns; x++, at += perPlane)
            {
                var pixel = rgba.Slice(4 * x, 4);
                pixel[3] = alphaAt < 0 ? byte.MaxValue : samples[at + alphaAt];
                (pixel[0], pixel[1], pixel[2]) = (samples[at], samples[at + green], samples[at + blue]);
            }

            return;
        }

        for (var x = 0; x < columns; x++)
        {
            var pixel = rgba.Slice(4 * x, 4);
            var alpha = layout.AlphaAt < 0 ? full : Sample(x, layout.AlphaAt);
            for (var channel = 0; channel < 3; channel++)
            {
                var value = Sample(x, layout.Colours == 3 ? channel : 0);
                if (layout.Photometric == Photometric.MINISWHITE)
                    value = full - value;
                if (layout.IsPremultiplied && alpha != 0 && alpha != full)
                    value = Math.Min(full, ((value * full) + (alpha / 2)) / alpha);
                pixel[channel] = (byte)(value >> shift);
            }

            pixel[3] = (byte)(alpha >> shift);
        }

        uint Sample(int x, int sample)
        {
            var (block, index) = layout.Planes == 1
                ? (_blocks[0], rowStart + (x * perPlane) + sample)
                : (_blocks[sample], rowStart + x);
            return layout.Bytes == 1 ? block[index] : BitConverter.ToUInt16(block, 2 * index);
        }
    }

    /// <param name="Bytes">Of one sample.</param>
    /// <param name="AlphaAt">Which sample is alpha; -1 for none.</param>
    /// <param name="Planes">1 when a pixel's samples lie together, else one for each sample.</param>
    private sealed record Layout(
        Photometric Photometric, int Bytes, int Samples, int Colours, int AlphaAt, bool IsPremultiplied, int Planes,
        bool IsTiled, int BlockWidth, int BlockRows)
    {
        /// <summary>One strip or tile of one plane.</summary>
        public int BlockBytes => BlockWidth * BlockRows * (Planes == 1 ? Samples : 1) * Bytes;
    }
}
