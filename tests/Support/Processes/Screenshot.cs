using System.Buffers.Binary;
using SkiaSharp;

namespace VrViewer.Testing;

/// <summary>What a screen showed. Pixels count from the top left corner.</summary>
public sealed class Screenshot
{
    private readonly ReadOnlyMemory<byte> _bgrx;

    private Screenshot(int width, int height, ReadOnlyMemory<byte> bgrx) =>
        (Width, Height, _bgrx) = (width, height, bgrx);

    public int Width { get; }
    public int Height { get; }

    public Color this[int x, int y] =>
        Color.Rgb(BinaryPrimitives.ReadInt32LittleEndian(_bgrx.Span[(4 * (y * Width + x))..]));

    /// <summary>Whether no channel differs by more than the tolerance.</summary>
    public static bool Near(Color a, Color b, float tolerance = 0.1f) =>
        MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B))) <= tolerance;

    public bool Shows(Color color, int x, int y, float tolerance = 0.1f) => Near(this[x, y], color, tolerance);

    /// <summary>Where the colour is, row by row.</summary>
    public IEnumerable<(int X, int Y)> Where(Color color, float tolerance = 0.1f) =>
        from y in Enumerable.Range(0, Height)
        from x in Enumerable.Range(0, Width)
        where Shows(color, x, y, tolerance)
        select (x, y);

    /// <summary>Writes a PNG file under artifacts/screenshots, and gives its path.</summary>
    public string Save(string name)
    {
        var folder = Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "../../../screenshots"));
        var plainName = string.Concat(name.Select(letter => char.IsLetterOrDigit(letter) ? letter : '-'));
        var path = Path.Combine(folder.FullName, $"{plainName}.png");
        var opaque = _bgrx.ToArray();
        for (var alpha = 3; alpha < opaque.Length; alpha += 4)
            opaque[alpha] = byte.MaxValue;

        using var image = SKImage.FromPixelCopy(new SKImageInfo(Width, Height, SKColorType.Bgra8888), opaque);
        using var png = image.Encode();
        File.WriteAllBytes(path, png.AsSpan());
        return path;
    }

    /// <summary>Reads an X window dump of 32-bit pixels, which end the file.</summary>
    internal static Screenshot FromXwd(byte[] dump)
    {
        var width = BinaryPrimitives.ReadInt32BigEndian(dump.AsSpan(16));
        var height = BinaryPrimitives.ReadInt32BigEndian(dump.AsSpan(20));
        return new Screenshot(width, height, dump.AsMemory(^(4 * width * height)..));
    }
}
