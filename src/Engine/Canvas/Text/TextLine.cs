namespace VrViewer.Engine;

/// <param name="Top">Measured down from the top of the text, as <paramref name="Baseline"/> is.</param>
public readonly record struct TextLine(
    ReadOnlyMemory<Glyph> Glyphs, float Top, float Baseline, float Height, float Width);
