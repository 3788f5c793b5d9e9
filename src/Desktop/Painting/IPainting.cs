using SkiaSharp;

namespace VrViewer.Desktop;

/// <summary>Describes a piece of a panel fully: two that are equal look the same, and share one texture.</summary>
internal interface IPainting
{
    /// <summary>What it covers, in canvas units from its origin, with Y running upward.</summary>
    Rect Area { get; }

    /// <param name="canvas">In canvas units from the origin, with Y running downward.</param>
    /// <param name="paint">Smooth and white.</param>
    void Paint(SKCanvas canvas, SKPaint paint, SkiaFonts fonts);
}
