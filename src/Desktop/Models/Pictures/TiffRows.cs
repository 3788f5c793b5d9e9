using System.Runtime.InteropServices;

namespace VrViewer.Desktop;

/// <summary>
/// A TIFF picture's rows as stored, a band of them at a time, in straight RGBA; and the picture they make, stood as its
/// orientation says.
/// </summary>
internal abstract class TiffRows(int width, int height, int bandRows)
{
    public int Width => width;
    public int Height => height;

    /// <summary>How many rows <see cref="Read"/> gives at a time, fewer in the last band.</summary>
    public int BandRows => bandRows;

    /// <summary>The band's rows, left to right as stored, until the next read.</summary>
    /// <param name="top">A multiple of <see cref="BandRows"/>.</param>
    /// <exception cref="InvalidDataException">The picture is damaged.</exception>
    public abstract Span<byte> Read(int top);

    /// <exception cref="InvalidDataException">The picture is damaged.</exception>
    /// <param name="orientation">The tag's value: where the first row stored and its first pixel belong.</param>
    public Pixmap Stand(int orientation)
    {
        if (orientation is < 5 or > 8)
            return Upright(fromBottom: orientation is 3 or 4, mirrored: orientation is 2 or 3);

        // From 5 on the rows stored are laid down as columns: the first one is the left column in 5 and 8, the right
        // one in 6 and 7, and its first pixel lies at the top in 5 and 6, at the bottom in 7 and 8. Turned after it is
        // reduced, the picture is made of the same squares as if it had been turned first.
        var turned = Upright(fromBottom: orientation is 6 or 7, mirrored: orientation is 7 or 8);
        var pixels = new byte[turned.Pixels.Length];
        var from = MemoryMarshal.Cast<byte, int>(turned.Pixels);
        var to = MemoryMarshal.Cast<byte, int>(pixels.AsSpan());
        for (var y = 0; y < turned.Width; y++)
        {
            for (var x = 0; x < turned.Height; x++)
                to[(y * turned.Height) + x] = from[(x * turned.Width) + y];
        }

        return new Pixmap(turned.Height, turned.Width, pixels);
    }

    private Pixmap Upright(bool fromBottom, bool mirrored)
    {
        var reducer = new PixmapReducer(width, height, Pixmap.MAX_SIDE);
        for (var top = 0; top < height; top += bandRows)
        {
            var band = Read(top);

            // The rows of a square go into the reducer one after another, whichever way up they come.
            for (var row = 0; row < Math.Min(bandRows, height - top); row++)
            {
                var pixels = band.Slice(4 * width * row, 4 * width);
                if (mirrored)
                    MemoryMarshal.Cast<byte, int>(pixels).Reverse();
                reducer.Add(fromBottom ? height - 1 - top - row : top + row, pixels);
            }
        }

        return reducer.Finish();
    }
}
