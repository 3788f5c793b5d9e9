namespace VrViewer.Desktop;

/// <summary>
/// Takes a picture a row at a time and keeps only its reduced copy: each pixel the mean of a square of the picture's
/// whose side is the smallest power of two that fits it within the longest side allowed.
/// </summary>
internal sealed class PixmapReducer
{
    private const int BYTES_PER_PIXEL = 4;

    // The rows of a square are added up in 16 bits.
    private const int MAX_FACTOR = 256;

    private readonly int _sourceWidth;
    private readonly ushort[] _columns;
    private readonly byte[] _pixels;
    private int _group = -1;
    private int _rows;

    public PixmapReducer(int width, int height, int maxSide)
    {
        Factor = FactorFor(width, height, maxSide);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(Factor, MAX_FACTOR);

        _sourceWidth = width;
        (Width, Height) = ((width + Factor - 1) / Factor, (height + Factor - 1) / Factor);
        _columns = new ushort[BYTES_PER_PIXEL * width];
        _pixels = new byte[BYTES_PER_PIXEL * Width * Height];
    }

    public int Factor { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The side of the squares that a picture of that size is reduced by.</summary>
    public static int FactorFor(int width, int height, int maxSide)
    {
        var factor = 1;
        while ((Math.Max(width, height) + factor - 1) / factor > maxSide)
            factor *= 2;
        return factor;
    }

    /// <summary>Rows of a square come one after another, top or bottom first.</summary>
    /// <param name="row">Counted from the top.</param>
    /// <param name="pixels">Straight RGBA.</param>
    public void Add(int row, ReadOnlySpan<byte> pixels)
    {
        pixels = pixels[..(BYTES_PER_PIXEL * _sourceWidth)];
        if (Factor == 1)
        {
            pixels.CopyTo(_pixels.AsSpan(row * BYTES_PER_PIXEL * Width));
            return;
        }

        if (row / Factor != _group)
        {
            Flush();
            _group = row / Factor;
        }

        var at = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var columns = System.Runtime.InteropServices.MemoryMarshal.Cast<ushort, Vector<ushort>>(_columns.AsSpan());
            for (var i = 0; (i + 1) * Vector<byte>.Count <= pixels.Length; i++, at += Vector<byte>.Count)
            {
                Vector.Widen(new Vector<byte>(pixels[at..]), out var low, out var high);
                columns[2 * i] += low;
                columns[2 * i + 1] += high;
            }
        }

        for (; at < pixels.Length; at++)
            _columns[at] += pixels[at];
        _rows++;
    }

    public Pixmap Finish()
    {
        Flush();
        return new Pixmap(Width, Height, _pixels);
    }

    private void Flush()
    {
        if (_rows == 0)
            return;

        var row = _pixels.AsSpan(_group * BYTES_PER_PIXEL * Width, BYTES_PER_PIXEL * Width);
        for (var x = 0; x < Width; x++)
        {
            var columns = Math.Min(Factor, _sourceWidth - x * Factor);
            var count = (uint)(columns * _rows);
            var square = _columns.AsSpan(BYTES_PER_PIXEL * x * Factor, BYTES_PER_PIXEL * columns);
            for (var channel = 0; channel < BYTES_PER_PIXEL; channel++)
            {
                var sum = 0u;
                for (var at = channel; at < square.Length; at += BYTES_PER_PIXEL)
                    sum += square[at];
                row[BYTES_PER_PIXEL * x + channel] = (byte)((sum + count / 2) / count);
            }
        }

        Array.Clear(_columns);
        _rows = 0;
    }
}
