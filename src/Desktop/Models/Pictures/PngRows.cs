/*
 * Decodes a PNG picture straight into a reduced copy. Read walks the file's chunks, checks the
 * header and gathers the compressed data in a Header; the private Decode then inflates it row by
 * row, and each row passes through Unfilter, ToRgba and PixmapReducer.Add. The order matters,
 * because Unfilter needs the previous row restored but not converted. The compressed data and the
 * reduced picture are held whole, the full-size pixels are not. When the result is null, Pixmap
 * carries on with its common decoder.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace VrViewer.Desktop;

/// <summary>
/// Reads a PNG picture a row at a time into a <see cref="PixmapReducer"/>, so that a large one never lies in memory
/// whole: the common decoder reads PNG only whole. Interlaced pictures are not read here.
/// </summary>
internal static class PngRows
{
    private const int HEADER_BYTES = 13;
    private const int GREY = 0;
    private const int COLOUR = 2;
    private const int PALETTE = 3;
    private const int GREY_ALPHA = 4;
    private const int COLOUR_ALPHA = 6;

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool IsPng(ReadOnlySpan<byte> file) => file.StartsWith(Signature);

    /// <summary>Null for a picture that this cannot read, or that is damaged or cut short.</summary>
    public static Pixmap? Decode(byte[] file, int maxSide)
    {
        if (!IsPng(file) || Read(file) is not { } png)
            return null;

        try
        {
            return Decode(png, maxSide);
        }
        catch (Exception fault) when (fault is InvalidDataException or EndOfStreamException)
        {
            return null;
        }
    }

    private static Header? Read(byte[] file)
    {
        byte[]? header = null;
        byte[] palette = [], transparency = [];
        // The compressed stream may be cut between IDAT chunks at any byte, so their contents are
        // joined before inflating.
        using var data = new MemoryStream();
        // A chunk is a length, a type, the content and a checksum, 12 bytes besides the content;
        // the checksum is stepped over.
        for (var at = Signature.Length; at + 12 <= file.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            // A length with its top bit set reads as negative. Subtracting on the right keeps a
            // huge length from overflowing a sum.
            if (length < 0 || length > file.Length - at - 12)
                return null;

            var type = file.AsSpan(at + 4, 4);
            var content = file.AsSpan(at + 8, length);
            if (type.SequenceEqual("IHDR"u8) && length == HEADER_BYTES)
                header = content.ToArray();
            else if (type.SequenceEqual("PLTE"u8))
                palette = content.ToArray();
            else if (type.SequenceEqual("tRNS"u8))
                transparency = content.ToArray();
            else if (type.SequenceEqual("IDAT"u8))
                data.Write(content);
            else if (type.SequenceEqual("IEND"u8))
                break;
            at += 12 + length;
        }

        if (header is null)
            return null;

        var width = BinaryPrimitives.ReadInt32BigEndian(header);
        var height = BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4));
        var (depth, kind, isInterlaced) = (header[8], header[9], header[12] != 0);
        var isValid = kind switch
        {
            GREY => depth is 1 or 2 or 4 or 8 or 16,
            PALETTE => depth is 1 or 2 or 4 or 8 && palette.Length >= 3,
            COLOUR or GREY_ALPHA or COLOUR_ALPHA => depth is 8 or 16,
            _ => false,
        };
        return isValid && !isInterlaced && header[10] == 0 && header[11] == 0 && Pixmap.IsSensibleSize(width, height)
            ? new Header(width, height, depth, kind, palette, transparency, data.ToArray())
            : null;
    }

    private static Pixmap Decode(Header png, int maxSide)
    {
        var channels = png.Kind switch { COLOUR => 3, GREY_ALPHA => 2, COLOUR_ALPHA => 4, _ => 1 };
        // Bits are rounded up to whole bytes: 10 grey pixels of 1 bit take 2.
        var rowBytes = (int)(((long)png.Width * channels * png.Depth + 7) / 8);
        // Filters look back one whole pixel, or one byte where pixels are smaller: 3 for 8-bit
        // colour, 1 for 1-bit grey.
        var step = Math.Max(1, channels * png.Depth / 8);
        // The row above the first counts as zeros, which a new array holds. The two row arrays
        // then change places after each row, and ReadExactly overwrites the old content.
        var (row, above, pixels) = (new byte[rowBytes], new byte[rowBytes], new byte[4 * png.Width]);
        var reducer = new PixmapReducer(png.Width, png.Height, maxSide);
        using var stream = new ZLibStream(new MemoryStream(png.Data, writable: false), CompressionMode.Decompress);
        for (var y = 0; y < png.Height; y++)
        {
            // At the end of the data ReadByte gives -1, and ReadExactly then throws before the
            // filter is used.
            var filter = stream.ReadByte();
            stream.ReadExactly(row);
            Unfilter(filter, row, above, step);
            ToRgba(png, row, pixels);
            reducer.Add(y, pixels);
            (row, above) = (above, row);
        }

        return reducer.Finish();
    }

    /// <summary>
    /// Works in place from left to right, so row[x - step] is already restored when it is read.
    /// Sums wrap at 256, as PNG requires: 200 + 100 gives 44.
    /// </summary>
    private static void Unfilter(int filter, Span<byte> row, ReadOnlySpan<byte> above, int step)
    {
        switch (filter)
        {
            case 0:
                break;
            case 1:
                for (var x = step; x < row.Length; x++)
                    row[x] += row[x - step];
                break;
            case 2:
                for (var x = 0; x < row.Length; x++)
                    row[x] += above[x];
                break;
            case 3:
                for (var x = 0; x < row.Length; x++)
                    row[x] += (byte)(((x >= step ? row[x - step] : 0) + above[x]) / 2);
                break;
            case 4:
                for (var x = 0; x < row.Length; x++)
                {
                    // In the first pixel, left and corner count as zero, and Paeth would come to
                    // the byte above in any case.
                    row[x] += x >= step
                        ? (byte)Paeth(row[x - step], above[x], above[x - step])
                        : above[x];
                }

                break;
            default:
                throw new InvalidDataException("The picture's rows are damaged.");
        }
    }

    private static int Paeth(int left, int up, int corner)
    {
        // For left 10, up 20 and corner 12 the guess is 18, at distances 8, 2 and 6, so up wins.
        // Ties go to left, then up; another order would restore wrong bytes.
        var guess = left + up - corner;
        var (toLeft, toUp, toCorner) = (Math.Abs(guess - left), Math.Abs(guess - up), Math.Abs(guess - corner));
        return toLeft <= toUp && toLeft <= toCorner ? left : toUp <= toCorner ? up : corner;
    }

    private static void ToRgba(Header png, ReadOnlySpan<byte> row, Span<byte> pixels)
    {
        var wide = png.Depth == 16;
        if (png.Kind == COLOUR_ALPHA && !wide)
        {
            row.CopyTo(pixels);
            return;
        }

        for (var x = 0; x < png.Width; x++)
        {
            var to = pixels.Slice(4 * x, 4);
            switch (png.Kind)
            {
                case GREY:
                    var grey = Sample(row, x, png.Depth);
                    // Spreads the sample over the full range: a 2-bit 2 gives 2 * 255 / 3 = 170.
                    // Of 16 bits the high byte is kept.
                    to[0] = to[1] = to[2] = (byte)(wide ? grey >> 8 : grey * 255 / ((1 << png.Depth) - 1));
                    // The transparent grey is stored at the sample's own depth, so the unscaled
                    // value is compared.
                    to[3] = png.Transparency.Length >= 2 && grey == BinaryPrimitives.ReadUInt16BigEndian(png.Transparency)
                        ? (byte)0
                        : byte.MaxValue;
                    break;
                case PALETTE:
                    var index = Sample(row, x, png.Depth);
                    // A palette may hold fewer colours than the depth can index; an index past its
                    // end gives black.
                    var colour = 3 * index + 3 <= png.Palette.Length ? png.Palette.AsSpan(3 * index, 3) : [0, 0, 0];
                    colour.CopyTo(to);
                    to[3] = index < png.Transparency.Length ? png.Transparency[index] : byte.MaxValue;
                    break;
                case COLOUR:
                    var size = wide ? 6 : 3;
                    var rgb = row.Slice(size * x, size);
                    (to[0], to[1], to[2]) = wide ? (rgb[0], rgb[2], rgb[4]) : (rgb[0], rgb[1], rgb[2]);
                    // The transparent colour is three 16-bit values, high byte first, so 8-bit
                    // samples are compared with bytes 1, 3 and 5.
                    to[3] = png.Transparency.Length >= 6 && (wide
                        ? rgb.SequenceEqual(png.Transparency.AsSpan(0, 6))
                        : rgb[0] == png.Transparency[1] && rgb[1] == png.Transparency[3] && rgb[2] == png.Transparency[5])
                        ? (byte)0
                        : byte.MaxValue;
                    break;
                case GREY_ALPHA:
                    var pair = row.Slice((wide ? 4 : 2) * x, wide ? 4 : 2);
                    to[0] = to[1] = to[2] = pair[0];
                    to[3] = pair[wide ? 2 : 1];
                    break;
                default:
                    var rgba = row.Slice((wide ? 8 : 4) * x, wide ? 8 : 4);
                    (to[0], to[1], to[2], to[3]) = wide
                        ? (rgba[0], rgba[2], rgba[4], rgba[6])
                        : (rgba[0], rgba[1], rgba[2], rgba[3]);
                    break;
            }
        }
    }

    /// <summary>The value of one grey or palette sample, of any depth.</summary>
    private static int Sample(ReadOnlySpan<byte> row, int x, int depth)
    {
        if (depth == 16)
            return BinaryPrimitives.ReadUInt16BigEndian(row[(2 * x)..]);

        // Leftmost pixels sit in the highest bits: at depth 2, x = 5 starts at bit 10, so byte 1
        // is shifted right by 4 and masked with 3.
        var bit = x * depth;
        return row[bit / 8] >> (8 - depth - bit % 8) & ((1 << depth) - 1);
    }

    private sealed record Header(
        int Width, int Height, int Depth, int Kind, byte[] Palette, byte[] Transparency, byte[] Data);
}
