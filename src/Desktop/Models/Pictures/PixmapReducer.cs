namespace VrViewer.Desktop;

/// <summary>
/// Takes a picture a row at a time and keeps only its reduced copy: each pixel the mean of a square of the picture's
/// whose side is the smallest power of two that fits it within the longest side allowed.
/// </summary>
internal sealed class PixmapReducer
{
    private const int BYTES_PER_PIXEL = 4;

    private readonly int _factor;
    private readonly int _sourceWidth;
    private readonly uint[] _sums;
    private readonly byte[] _pixels;
    private int _group = -1;
    private int _rows;

    public PixmapReducer(int width, int height, int maxSide)
    {
        for (_factor = 1; (Math.Max(width, height) + _factor - 1) / _factor > maxSide;)
            _factor *= 2;
        _sourceWidth = width;
        (Width, Height) = ((width + _factor - 1) / _factor, (height + _factor - 1) / _factor);
        _sums = new uint[BYTES_PER_PIXEL * Width];
        _pixels = new byte[BYTES_PER_PIXEL * Width * Height];
    }

    public int Factor => _factor;
    public int Width { get; }
    public int Height { get; }

    /// <summary>Rows of a square come one after another, top or bottom first.</summary>
    /// <param name="row">Counted from the top.</param>
    /// <param name="pixels">Straight RGBA.</param>
    public void Add(int row, ReadOnlySpan<byte> pixels)
    {
        if (_factor == 1)
        {
            pixels[..(BYTES_PER_PIXEL * Width)].CopyTo(_pixels.AsSpan(row * BYTES_PER_PIXEL * Width));
            return;
        }

        if (row / _factor != _group)
        {
            Flush();
            _group = row / _factor;
        }

        for (var x = 0; x < Width; x++)
        {
            var square = pixels.Slice(BYTES_PER_PIXEL * x * _factor, BYTES_PER_PIXEL * Columns(x));
            var sum = _sums.AsSpan(BYTES_PER_PIXEL * x, BYTES_PER_PIXEL);
            for (var at = 0; at < square.Length; at += BYTES_PER_PIXEL)
            {
                sum[0] += square[at];
                sum[1] += square[at + 1];
                sum[2] += square[at + 2];
                sum[3] += square[at + 3];
            }
        }

        _rows++;
    }

    public Pixmap Finish()
    {
        Flush();
        return new Pixmap(Width, Height, _pixels);
    }

    private int Columns(int x) => Math.Min(_factor, _sourceWidth - x * _factor);

    private void Flush()
    {
        if (_rows == 0)
            return;

        var row = _pixels.AsSpan(_group * BYTES_PER_PIXEL * Width, BYTES_PER_PIXEL * Width);
        for (var at = 0; at < row.Length; at++)
        {
            var count = (uint)(Columns(at / BYTES_PER_PIXEL) * _rows);
            row[at] = (byte)((_sums[at] + count / 2) / count);
        }

        Array.Clear(_sums);
        _rows = 0;
    }
}
