/*
 * Builds the colours, paints and shapes that the pictures are drawn with. The caller owns and
 * disposes the paints and paths returned here, while Fill and Glow dispose what they create
 * themselves and leave the caller's paint alone.
 */
namespace VrViewer.Samples;

/// <summary>Short forms of the drawing calls that the pictures are made of.</summary>
internal static class Brushes
{
    public static SKColor Rgb(uint rgb) => new(0xFF000000 | rgb);

    public static SKColor Mix(this SKColor from, SKColor to, float amount)
    {
        amount = Math.Clamp(amount, 0, 1);
        return new(
            Part(from.Red, to.Red), Part(from.Green, to.Green), Part(from.Blue, to.Blue), Part(from.Alpha, to.Alpha));

        // The cast cuts off the fraction, so half is added to round: 10 and 13 mixed by 0.5 give
        // 11.5, then 12.
        byte Part(byte first, byte second) => (byte)(float.Lerp(first, second, amount) + 0.5f);
    }

    /// <summary>
    /// Replaces the colour's alpha instead of scaling it, so an opacity of 1 makes even a
    /// translucent colour solid.
    /// </summary>
    public static SKColor Faded(this SKColor color, float opacity) =>
        color.WithAlpha((byte)(255 * Math.Clamp(opacity, 0, 1)));

    public static float Between(this Random random, float least, float most) =>
        float.Lerp(least, most, random.NextSingle());

    public static SKPaint Solid(SKColor color) => new() { Color = color, IsAntialias = true };

    public static SKPaint Pen(SKColor color, float width) =>
        new()
        {
            Color = color,
            IsAntialias = true,
            IsStroke = true,
            StrokeWidth = width,
            StrokeCap = SKStrokeCap.Round,
        };

    public static SKPaint Vertical(float top, float bottom, SKColor[] colors, float[]? stops = null)
    {
        // The paint keeps its own reference to the shader, so this one can be disposed before the
        // paint is used.
        using var shader = SKShader.CreateLinearGradient(
            new SKPoint(0, top), new SKPoint(0, bottom), colors, stops, SKShaderTileMode.Clamp);
        return new SKPaint { Shader = shader, IsAntialias = true, IsDither = true };
    }

    public static SKPath Polygon(params IEnumerable<SKPoint> corners)
    {
        using var builder = new SKPathBuilder();
        builder.AddPoly([.. corners]);
        return builder.Detach();
    }

    public static void Fill(this SKCanvas canvas, SKPaint paint, params IEnumerable<SKPoint> corners)
    {
        using var path = Polygon(corners);
        canvas.DrawPath(path, paint);
    }

    /// <summary>An oval of light that fades to nothing at its rim.</summary>
    public static void Glow(this SKCanvas canvas, float x, float y, float radiusX, float radiusY, SKColor color)
    {
        // Opacities at even steps from the centre to the rim. They are multiplied by the colour's
        // own alpha because Faded would otherwise discard it.
        float[] strengths = [1, 0.62f, 0.28f, 0.08f, 0];
        using var shader = SKShader.CreateRadialGradient(
            default, 1, [.. strengths.Select(part => color.Faded(part * color.Alpha / 255))], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader };
        using var restore = new SKAutoCanvasRestore(canvas);
        // The gradient is a circle of radius 1 around the origin, and moving and scaling the
        // canvas stretches it into the oval.
        canvas.Translate(x, y);
        canvas.Scale(radiusX, radiusY);
        canvas.DrawRect(-1, -1, 2, 2, paint);
    }
}
