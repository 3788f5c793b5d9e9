/*
 * Creates bitmaps and fills them in one of two ways: Draw and With hand a canvas to a callback,
 * while Shade and Unwrap compute each pixel. The bitmaps start in Blank as premultiplied RGBA with
 * four bytes a pixel, the layout that Shade writes. The caller owns the bitmap it gets.
 */
using System.Runtime.InteropServices;

namespace VrViewer.Samples;

internal static class Pictures
{
    /// <summary>The size of a flat picture.</summary>
    public static SKSizeI Flat { get; } = new(1600, 900);

    public static SKSizeI Thumbnail { get; } = new(480, 270);
    public static SKSamplingOptions Smooth { get; } = new(SKFilterMode.Linear);

    public static SKBitmap Draw(SKSizeI size, Action<SKCanvas> draw) => Blank(size).With(draw);

    /// <summary>
    /// Changes the picture in place and returns the same one, so calls can be chained.
    /// </summary>
    public static SKBitmap With(this SKBitmap picture, Action<SKCanvas> draw)
    {
        using var canvas = new SKCanvas(picture);
        draw(canvas);
        return picture;
    }

    /// <param name="colorAt">Gives the colour and the opacity at a place, from (0, 0) to (1, 1).</param>
    public static SKBitmap Shade(SKSizeI size, Func<Vector2, Vector4> colorAt)
    {
        var picture = Blank(size);
        var pixels = MemoryMarshal.Cast<byte, uint>(picture.GetPixelSpan());
        for (var i = 0; i < pixels.Length; i++)
        {
            // Half a pixel is added to sample at the pixel's centre: a width of 4 gives 0.125,
            // 0.375, 0.625 and 0.875.
            var place = new Vector2((i % size.Width + 0.5f) / size.Width, (i / size.Width + 0.5f) / size.Height);
            var color = Vector4.Clamp(colorAt(place), Vector4.Zero, Vector4.One);
            // The bitmap stores premultiplied colours, so opacity scales them: pure red at 0.5 is
            // stored as 127 in both red and alpha.
            var bytes = color.AsVector3() * color.W * 255;
            pixels[i] = (uint)bytes.X | (uint)bytes.Y << 8 | (uint)bytes.Z << 16 | (uint)(color.W * 255) << 24;
        }

        return picture;
    }

    /// <summary>A map of a whole sphere, by longitude and latitude, from a colour for each direction.</summary>
    public static SKBitmap Unwrap(int width, Func<Vector3, Vector3> toward) => Shade(new(width, width / 2), place =>
    {
        // The middle column looks along +z and the column at 0.75 along +x; both side edges meet
        // at -z.
        var (east, north) = float.SinCosPi(2 * place.X - 1);
        // The top row looks straight up, with level near 0, and the middle row along the horizon.
        var (level, up) = float.SinCosPi(place.Y);
        return new Vector4(toward(new Vector3(east * level, up, north * level)), 1);
    });

    public static void Place(this SKCanvas canvas, SKBitmap picture, SKRect area)
    {
        using var image = SKImage.FromBitmap(picture);
        canvas.DrawImage(image, area, Smooth);
    }

    public static byte[] Encode(this SKBitmap picture, SKEncodedImageFormat format)
    {
        // The quality argument selects SKBitmap's own Encode, so this method doesn't call itself.
        using var data = picture.Encode(format, quality: 92);
        return data.ToArray();
    }

    private static SKBitmap Blank(SKSizeI size)
    {
        var picture = new SKBitmap(size.Width, size.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        // Leaves the parts that nobody draws on transparent.
        picture.Erase(SKColors.Transparent);
        return picture;
    }
}
