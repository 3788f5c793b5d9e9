using System.Runtime.InteropServices;
using SkiaSharp;

namespace VrViewer.Desktop;

/// <summary>A model's picture, decoded: straight RGBA, top row first, and no larger than is worth drawing.</summary>
internal sealed record Pixmap(int Width, int Height, byte[] Pixels)
{
    // A model fills well under this much of an eye's view, and a larger picture would hold up a frame as it is
    // uploaded.
    private const int MAX_SIDE = 2048;
    private const int MAX_SOURCE_SIDE = 16384;

    public static bool IsSensibleSize(int width, int height) =>
        width is > 0 and <= MAX_SOURCE_SIDE && height is > 0 and <= MAX_SOURCE_SIDE;

    /// <summary>Null for what is no picture.</summary>
    public static Pixmap? Decode(byte[] bytes) =>
        (DecodeCommon(bytes) ?? TiffImage.Decode(bytes) ?? Tga.Decode(bytes))?.Fitted();

    public static Pixmap FromBottomUp(int width, int height, ReadOnlySpan<byte> pixels)
    {
        var stride = 4 * width;
        var flipped = new byte[stride * height];
        for (var row = 0; row < height; row++)
            pixels.Slice(row * stride, stride).CopyTo(flipped.AsSpan((height - 1 - row) * stride));
        return new Pixmap(width, height, flipped).Fitted();
    }

    private static SKImageInfo Info(int width, int height) =>
        new(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);

    private static Pixmap? DecodeCommon(byte[] bytes)
    {
        using var codec = SKCodec.Create(new MemoryStream(bytes, writable: false));
        if (codec is null || !IsSensibleSize(codec.Info.Width, codec.Info.Height))
            return null;

        var info = Info(codec.Info.Width, codec.Info.Height);
        var pixels = new byte[info.BytesSize];
        return codec.GetPixels(info, pixels) == SKCodecResult.Success
            ? new Pixmap(info.Width, info.Height, pixels)
            : null;
    }

    private Pixmap Fitted() => Math.Max(Width, Height) > MAX_SIDE ? Halved().Fitted() : this;

    private Pixmap Halved()
    {
        var (width, height) = ((Width + 1) / 2, (Height + 1) / 2);
        var half = new byte[4 * width * height];
        var from = MemoryMarshal.Cast<byte, uint>(Pixels.AsSpan());
        var to = MemoryMarshal.Cast<byte, uint>(half.AsSpan());
        for (var y = 0; y < height; y++)
        {
            var (upper, lower) = (2 * y * Width, Math.Min(2 * y + 1, Height - 1) * Width);
            for (var x = 0; x < width; x++)
            {
                var (left, right) = (2 * x, Math.Min(2 * x + 1, Width - 1));
                to[y * width + x] = Mean(
                    Mean(from[upper + left], from[upper + right]), Mean(from[lower + left], from[lower + right]));
            }
        }

        return new Pixmap(width, height, half);

        // Of all four channels at once.
        static uint Mean(uint a, uint b) => (a & b) + (((a ^ b) & 0xFEFEFEFE) >> 1);
    }
}
