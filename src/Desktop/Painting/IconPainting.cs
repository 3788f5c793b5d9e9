/*
 * Strokes an icon's SVG path, scaled from its own grid to a square of the given side around the
 * origin.
 */
using SkiaSharp;

namespace VrViewer.Desktop;

/// <summary>An icon, centred on its origin.</summary>
internal readonly record struct IconPainting(IconShape Shape, float Side) : IPainting
{
    public Rect Area => default(Rect).Grown(Side / 2);

    public void Paint(SKCanvas canvas, SKPaint paint, SkiaFonts fonts)
    {
        using var path = SKPath.ParseSvgPathData(Shape.Path);
        paint.Style = Shape.IsFilled ? SKPaintStyle.StrokeAndFill : SKPaintStyle.Stroke;
        // Set in grid units, as the canvas is scaled afterwards: the line thickens with the icon's
        // side.
        paint.StrokeWidth = IconShape.PEN_WIDTH;
        (paint.StrokeCap, paint.StrokeJoin) = (SKStrokeCap.Round, SKStrokeJoin.Round);
        canvas.Translate(-Side / 2, -Side / 2);
        canvas.Scale(Side / IconShape.GRID);
        canvas.DrawPath(path, paint);
    }
}
