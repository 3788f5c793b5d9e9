using System.Runtime.InteropServices;
using BitMiracle.LibTiff.Classic;

namespace VrViewer.Desktop;

/// <summary>
/// The library's colours of a kind without alpha, such as a palette, CMYK or YCbCr, by strips where they are small
/// enough and else whole.
/// </summary>
internal sealed class TiffColours : TiffRows
{
    // 64 MiB of pixels.
    private const int MAX_STRIP_PIXELS = 1 << 24;

    private readonly Tiff _tiff;
    private readonly bool _byStrips;
    private readonly bool _bottomUp;
    private readonly bool _mirrored;
    private readonly int[] _raster;

    private TiffColours(Tiff tiff, int width, int height, int bandRows, bool byStrips, int orientation)
        : base(width, height, bandRows)
    {
        (_tiff, _byStrips, _raster) = (tiff, byStrips, new int[width * bandRows]);

        // The library turns each band bottom up and mirrors it as the picture's orientation asks, taking those from 5
        // on for the first four; this undoes it.
        _bottomUp = orientation is not (3 or 4 or 7 or 8);
        _mirrored = orientation is 2 or 3 or 6 or 7;
    }

    /// <summary>Null when it would have to be read whole and is too large for that.</summary>
    public static TiffColours? For(Tiff tiff, int width, int height, int orientation)
    {
        var rows = Math.Min(tiff.GetField(TiffTag.ROWSPERSTRIP) is [var value, ..] ? value.ToInt() : 0, height);
        if (!tiff.IsTiled() && rows > 0 && (long)rows * width <= MAX_STRIP_PIXELS)
            return new TiffColours(tiff, width, height, rows, byStrips: true, orientation);

        return (long)width * height <= Pixmap.MAX_WHOLE_PIXELS
            ? new TiffColours(tiff, width, height, height, byStrips: false, orientation)
            : null;
    }

    public override Span<byte> Read(int top)
    {
        if (!TiffImage.Reads(() => _byStrips
                ? _tiff.ReadRGBAStrip(top, _raster)
                : _tiff.ReadRGBAImageOriented(Width, Height, _raster, Orientation.BOTLEFT, stopOnError: true)))
        {
            throw new InvalidDataException("The TIFF picture is damaged.");
        }

        // Reversed whole, a band is turned upside down and mirrored.
        var rows = Math.Min(BandRows, Height - top);
        if (_bottomUp)
            _raster.AsSpan(0, rows * Width).Reverse();
        if (_bottomUp != _mirrored)
        {
            for (var row = 0; row < rows; row++)
                _raster.AsSpan(row * Width, Width).Reverse();
        }

        return MemoryMarshal.AsBytes(_raster.AsSpan());
    }
}
