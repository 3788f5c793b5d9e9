using System.Text;
using SkiaSharp;

namespace VrViewer.Desktop;

/// <summary>
/// A few lines of a text, so that of a long one only what is in view is painted. Its origin is the whole text's top
/// left corner.
/// </summary>
/// <param name="Alignment">0 puts a short line at the left, 1 at the right.</param>
/// <param name="Ink">The colour of text that has none of its own.</param>
internal readonly record struct TextPainting(TextLayout Text, int FirstLine, float Alignment, Color Ink) : IPainting
{
    public const int MAX_LINES = 4;

    // Room for accents and slanted letters that reach out of their line.
    private const float MARGIN = 6;

    public Rect Area => new Rect(
        new Vector2(0, -Text.Lines[LastLine].Top - Text.Lines[LastLine].Height),
        new Vector2(Text.Width, -Text.Lines[FirstLine].Top)).Grown(MARGIN);

    private int LastLine => Math.Min(FirstLine + MAX_LINES, Text.Lines.Count) - 1;

    public void Paint(SKCanvas canvas, SKPaint paint, SkiaFonts fonts)
    {
        var run = new StringBuilder();
        for (var index = FirstLine; index <= LastLine; index++)
        {
            var line = Text.Lines[index];
            var glyphs = line.Glyphs.Span;
            var pen = (Text.Width - line.Width) * Alignment;
            for (var next = 0; next < glyphs.Length; run.Clear())
            {
                var (style, start) = (glyphs[next].Style, pen);
                for (; next < glyphs.Length && glyphs[next].Style == style; next++)
                {
                    run.Append(glyphs[next].Character.ToString());
                    pen += glyphs[next].Advance;
                }

                var color = style.Color ?? Ink;
                paint.ColorF = new SKColorF(color.R, color.G, color.B, color.A);
                canvas.DrawText(run.ToString(), start, line.Baseline, SKTextAlign.Left, fonts.Font(style), paint);
            }
        }
    }
}
