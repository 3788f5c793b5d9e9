/*
 * Turns a TGA file in memory into a Pixmap, or null if its header or data does not fit. Decode
 * checks the header, then has Unpack fill one reused RGBA row after another for a PixmapReducer.
 * The read position and current packet pass by reference, so rows must be unpacked in stored
 * order.
 */
using System.Buffers.Binary;

namespace VrViewer.Desktop;

/// <summary>Reads TGA pictures, which modelling tools favour: grey or true colour, plain or run-length coded.</summary>
internal static class Tga
{
    private const int HEADER_BYTES = 18;
    private const int RUN_LENGTH_CODED = 8;
    private const int TOP_ROW_FIRST = 0x20;

    /// <summary>Null for anything else. The format has no signature, so try it last.</summary>
    public static Pixmap? Decode(ReadOnlySpan<byte> file)
    {
        // The length check also keeps the header reads and the slice below within the file.
        if (file is not [var idBytes, 0, (2 or 3 or 10 or 11) and var type, ..] || file.Length < HEADER_BYTES + idBytes)
            return null;

        int width = BinaryPrimitives.ReadUInt16LittleEndian(file[12..]);
        int height = BinaryPrimitives.ReadUInt16LittleEndian(file[14..]);
        if (file[16] is not (8 or 24 or 32) || !Pixmap.IsSensibleSize(width, height))
            return null;

        var reducer = new PixmapReducer(width, height, Pixmap.MAX_SIDE);
        var isTopFirst = (file[17] & TOP_ROW_FIRST) != 0;
        var data = file[(HEADER_BYTES + idBytes)..];
        var depth = file[16] / 8;
        // Plain data counts as one long raw packet; coded data starts at 0, so its first pixel
        // reads a packet header.
        var (read, left, isRun) = (0, (type & RUN_LENGTH_CODED) != 0 ? 0 : int.MaxValue, false);
        var pixels = new byte[4 * width];
        for (var row = 0; row < height; row++)
        {
            if (!Unpack(data, depth, pixels, ref read, ref left, ref isRun))
                return null;

            reducer.Add(isTopFirst ? row : height - 1 - row, pixels);
        }

        return reducer.Finish();
    }

    /// <summary>One row. A run may go on into the next.</summary>
    private static bool Unpack(
        ReadOnlySpan<byte> data, int depth, Span<byte> pixels, ref int read, ref int left, ref bool isRun)
    {
        for (var at = 0; at < pixels.Length; at += 4)
        {
            // 0x82 starts a run of 3 pixels, 0x02 three separate ones.
            if (left == 0 && read < data.Length)
                (left, isRun) = ((data[read] & 0x7F) + 1, data[read++] > 0x7F);
            if (read + depth > data.Length)
                return false;

            var bgr = data.Slice(read, depth);
            (pixels[at], pixels[at + 1], pixels[at + 2]) =
                depth == 1 ? (bgr[0], bgr[0], bgr[0]) : (bgr[2], bgr[1], bgr[0]);
            pixels[at + 3] = depth == 4 ? bgr[3] : byte.MaxValue;
            // A run's pixel is passed only after its last repeat. The decrement stands first so
            // that it happens for raw pixels too.
            if (--left == 0 || !isRun)
                read += depth;
        }

        return true;
    }
}
