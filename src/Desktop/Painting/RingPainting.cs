using SkiaSharp;

namespace VrViewer.Desktop;

/// <summary>A part of a ring, clockwise from the top, centred on its origin.</summary>
internal readonly record struct RingPainting(float Diameter, float Thickness, float Fraction) : IPainting
{
    // Room for the soft edge.
    private const float MARGIN = 2;

    public Rect Area => default(Rect).Grown(Diameter / 2 + MARGIN);

    public void Paint(SKCanvas canvas, SKPaint paint, SkiaFonts fonts)
    {
        var radius = (Diameter - Thickness) / 2;
        (paint.Style, paint.StrokeWidth, paint.StrokeCap) = (SKPaintStyle.Stroke, Thickness, SKStrokeCap.Round);
        canvas.DrawArc(new SKRect(-radius, -radius, radius, radius), -90, 360 * Fraction, useCenter: false, paint);
    }
}
