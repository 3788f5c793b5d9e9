using SkiaSharp;

namespace VrViewer.Desktop;

/// <summary>Decodes JPEG, PNG and the other formats that Skia knows. Safe on any thread.</summary>
public sealed class PictureDecoder : IPictureDecoder
{
    // A small file can claim any size at all. This admits a panorama of 20000 x 10000.
    private const long MAX_PIXELS = 200_000_000;

    // A JPEG can be decoded straight to any number of eighths of its size.
    private const int SCALE_STEPS = 8;

    public bool TryDecode(ReadOnlySpan<byte> file, Texture into)
    {
        try
        {
            using var data = SKData.CreateCopy(file);
            using var pixels = Decode(data, Window.MAX_SIDE);
            into.SetPixels(
                pixels.Width, pixels.Height, pixels.GetSpan().ToArray(), into.HasMipmaps ? Mipmaps(pixels) : null);
            return true;
        }
        catch (InvalidDataException)
        {
            return false;
        }
    }

    /// <param name="maxSize">A picture with a longer side is reduced to this many pixels, keeping its shape.</param>
    /// <exception cref="InvalidDataException">
    /// The file is no picture, is damaged or cut short, or is too large.
    /// </exception>
    internal static PixelBuffer Decode(SKData file, int maxSize)
    {
        using var codec = SKCodec.Create(file) ?? throw new InvalidDataException("The file is not a picture.");
        var (width, height) = (codec.Info.Width, codec.Info.Height);
        if ((long)width * height > MAX_PIXELS)
            throw new InvalidDataException($"The picture is too large: {width} x {height}.");

        var scale = Math.Min(1, (double)maxSize / Math.Max(width, height));
        var decodedSize = codec.GetScaledDimensions((float)Math.Ceiling(scale * SCALE_STEPS) / SCALE_STEPS);
        var pixels = new PixelBuffer(decodedSize.Width, decodedSize.Height);
        if (codec.GetPixels(Layout(pixels), pixels.Address) is var result and not SKCodecResult.Success)
        {
            pixels.Dispose();
            throw new InvalidDataException($"The picture is damaged: {result}.");
        }

        return Reduce(pixels, Scaled(width), Scaled(height));

        int Scaled(int side) => Math.Max((int)Math.Round(side * scale), 1);
    }

    /// <summary>
    /// Each smaller level down to a single pixel. Built on the caller's thread: a software renderer spends a frame or
    /// more on a picture's own mipmaps.
    /// </summary>
    internal static List<ReadOnlyMemory<byte>> Mipmaps(PixelBuffer pixels)
    {
        List<ReadOnlyMemory<byte>> levels = [];
        for (var level = pixels; level is not { Width: 1, Height: 1 };)
        {
            var half = level.Halved();
            if (level != pixels)
                level.Dispose();
            levels.Add(half.GetSpan().ToArray());
            level = half;
            if (level is { Width: 1, Height: 1 })
                level.Dispose();
        }

        return levels;
    }

    /// <summary>Takes the pixels over, and gives them back at that size.</summary>
    private static PixelBuffer Reduce(PixelBuffer pixels, int width, int height)
    {
        if ((pixels.Width, pixels.Height) == (width, height))
            return pixels;

        using (pixels)
        {
            // Linear sampling skips pixels when it reduces by more than half.
            if (pixels.Width >= 2 * width && pixels.Height >= 2 * height)
                return Reduce(pixels.Halved(), width, height);

            var reduced = new PixelBuffer(width, height);
            using var from = new SKPixmap(Layout(pixels), pixels.Address);
            using var to = new SKPixmap(Layout(reduced), reduced.Address);
            from.ScalePixels(to, new SKSamplingOptions(SKFilterMode.Linear));
            return reduced;
        }
    }

    private static SKImageInfo Layout(PixelBuffer pixels) =>
        new(pixels.Width, pixels.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
}
