using System.Buffers.Binary;

namespace VrViewer.Desktop;

/// <summary>
/// What a TIFF picture's first directory says of its size and of the strips or tiles it is cut into, looked at before
/// the library opens it. From the size alone the library works out how many strips there are and makes room for the
/// place of each, and it makes room for as many values of a tag as the tag claims: a file of a few hundred bytes cost
/// gigabytes and seconds.
/// </summary>
internal static class TiffLayout
{
    // Strips of one row, or tiles of 16 x 16 of a picture of the largest size read, in four planes.
    private const long MAX_BLOCKS = 1 << 22;

    // A tile may overhang a small picture by this much, as writers' usual tiles do.
    private const long MIN_TILE_PIXELS = 1024 * 1024;

    private const int WIDTH = 256, HEIGHT = 257, SAMPLES = 277, ROWS_PER_STRIP = 278, PLANAR = 284;
    private const int TILE_WIDTH = 322, TILE_HEIGHT = 323;
    private const int SHORT = 3, LONG = 4;
    private const int PLANES_SEPARATE = 2;

    /// <param name="file">Begins as a classic TIFF file does.</param>
    public static bool IsSensible(byte[] file)
    {
        if (Tags(file) is not { } tags)
            return false;

        int Tag(int tag, int otherwise) =>
            tags.TryGetValue(tag, out var value) ? (int)Math.Min(value, int.MaxValue) : otherwise;

        var (width, height) = (Tag(WIDTH, 0), Tag(HEIGHT, 0));
        if (!Pixmap.IsSensibleSize(width, height))
            return false;

        var planes = Tag(PLANAR, 1) == PLANES_SEPARATE ? Math.Max(Tag(SAMPLES, 1), 1) : 1;
        long blocks;
        if (tags.ContainsKey(TILE_WIDTH) || tags.ContainsKey(TILE_HEIGHT))
        {
            var (tileWidth, tileHeight) = (Tag(TILE_WIDTH, 0), Tag(TILE_HEIGHT, 0));
            if (tileWidth <= 0 || tileHeight <= 0
                || (long)tileWidth * tileHeight > Math.Max(MIN_TILE_PIXELS, (long)(width + 15) * (height + 15)))
            {
                return false;
            }

            blocks = (long)((width + tileWidth - 1) / tileWidth) * ((height + tileHeight - 1) / tileHeight);
        }
        else
        {
            var rows = Math.Clamp(Tag(ROWS_PER_STRIP, height), 1, height);
            blocks = (height + rows - 1) / rows;
        }

        // The file holds at least a short offset for each.
        return blocks * planes <= Math.Min(MAX_BLOCKS, file.Length / 2);
    }

    /// <summary>
    /// The first value of each whole number that the first directory holds; null when one claims more than the file.
    /// </summary>
    private static Dictionary<int, long>? Tags(byte[] file)
    {
        var bigEndian = file[0] == 'M';
        var tags = new Dictionary<int, long>();
        var directory = Read(file, 4, 4, bigEndian);
        var count = Read(file, directory, 2, bigEndian);
        for (var entry = directory + 2; count-- > 0 && entry + 12 <= file.Length; entry += 12)
        {
            var (tag, type) = ((int)Read(file, entry, 2, bigEndian), Read(file, entry + 2, 2, bigEndian));
            if (Read(file, entry + 4, 4, bigEndian) * SizeOf(type) > file.Length)
                return null;
            if (type is SHORT or LONG)
                tags.TryAdd(tag, Read(file, entry + 8, type == SHORT ? 2 : 4, bigEndian));
        }

        return tags;
    }

    /// <summary>Of one value of that type; 0 for a type unknown, which the library passes over.</summary>
    private static int SizeOf(long type) => type switch
    {
        1 or 2 or 6 or 7 => 1,
        3 or 8 => 2,
        4 or 9 or 11 or 13 => 4,
        5 or 10 or 12 or 16 or 17 or 18 => 8,
        _ => 0,
    };

    private static long Read(byte[] file, long at, int bytes, bool bigEndian)
    {
        if (at < 0 || at + bytes > file.Length)
            return 0;

        var span = file.AsSpan((int)at, bytes);
        return bytes == 2
            ? bigEndian ? BinaryPrimitives.ReadUInt16BigEndian(span) : BinaryPrimitives.ReadUInt16LittleEndian(span)
            : bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(span) : BinaryPrimitives.ReadUInt32LittleEndian(span);
    }
}
