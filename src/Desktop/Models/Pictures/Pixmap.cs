using SkiaSharp;

namespace VrViewer.Desktop;

/// <summary>A model's picture, decoded: straight RGBA, top row first, and no larger than is worth drawing.</summary>
internal sealed record Pixmap(int Width, int Height, byte[] Pixels)
{
    // A model fills well under this much of an eye's view, and a larger picture would hold up a frame as it is
    // uploaded.
    public const int MAX_SIDE = 2048;

    /// <summary>What cannot be read a row at a time is read whole up to this size, 256 MiB of pixels.</summary>
    public const long MAX_WHOLE_PIXELS = 8192L * 8192;

    private const int MAX_SOURCE_SIDE = 16384;

    public static bool IsSensibleSize(int width, int height) =>
        width is > 0 and <= MAX_SOURCE_SIDE && height is > 0 and <= MAX_SOURCE_SIDE;

    /// <summary>Null for what is no picture.</summary>
    public static Pixmap? Decode(byte[] bytes) => DecodeCommon(bytes) ?? TiffImage.Decode(bytes) ?? Tga.Decode(bytes);

    public static Pixmap FromBottomUp(int width, int height, ReadOnlySpan<byte> pixels)
    {
        var reducer = new PixmapReducer(width, height, MAX_SIDE);
        var stride = 4 * width;
        for (var row = 0; row < height; row++)
            reducer.Add(height - 1 - row, pixels.Slice(row * stride, stride));
        return reducer.Finish();
    }

    private static SKImageInfo Info(int width, int height) =>
        new(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);

    private static Pixmap? DecodeCommon(byte[] bytes)
    {
        using var codec = SKCodec.Create(new MemoryStream(bytes, writable: false));
        if (codec is null || !IsSensibleSize(codec.Info.Width, codec.Info.Height))
            return null;

        var factor = PixmapReducer.FactorFor(codec.Info.Width, codec.Info.Height, MAX_SIDE);
        if (factor > 1 && PngRows.IsPng(bytes) && PngRows.Decode(bytes, MAX_SIDE) is { } png)
            return png;

        // A JPEG decodes straight to an eighth of its size or more, and a WebP to any.
        var scaled = codec.GetScaledDimensions(1f / factor);
        if (scaled != codec.Info.Size)
            return DecodeWhole(codec, Info(scaled.Width, scaled.Height));

        var info = Info(codec.Info.Width, codec.Info.Height);
        if (codec.StartScanlineDecode(info) == SKCodecResult.Success)
        {
            var reducer = new PixmapReducer(info.Width, info.Height, MAX_SIDE);
            return ReadRows(codec, info, reducer) ? reducer.Finish() : null;
        }

        return (long)info.Width * info.Height <= MAX_WHOLE_PIXELS ? DecodeWhole(codec, info) : null;
    }

    private static unsafe bool ReadRows(SKCodec codec, SKImageInfo info, PixmapReducer reducer)
    {
        var row = new byte[info.RowBytes];
        fixed (byte* address = row)
        {
            for (var line = 0; line < info.Height; line++)
            {
                if (codec.GetScanlines((nint)address, 1, info.RowBytes) != 1)
                    return false;

                reducer.Add(codec.GetOutputScanline(line), row);
            }
        }

        return true;
    }

    private static Pixmap? DecodeWhole(SKCodec codec, SKImageInfo info)
    {
        var pixels = new byte[info.BytesSize];
        if (codec.GetPixels(info, pixels) != SKCodecResult.Success)
            return null;

        if (PixmapReducer.FactorFor(info.Width, info.Height, MAX_SIDE) == 1)
            return new Pixmap(info.Width, info.Height, pixels);

        var reducer = new PixmapReducer(info.Width, info.Height, MAX_SIDE);
        for (var row = 0; row < info.Height; row++)
            reducer.Add(row, pixels.AsSpan(row * info.RowBytes, info.RowBytes));
        return reducer.Finish();
    }
}
