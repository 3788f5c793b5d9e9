using System.Text;

namespace VrViewer.Engine;

/// <summary>
/// Text broken into lines: between words where it can be, and inside a word that is too long for one.
/// </summary>
public sealed class TextLayout
{
    // In font sizes.
    private const float LINE_HEIGHT = 1.3f;
    private const float BASELINE = 1.01f;

    // A label that is given exactly its preferred width must not wrap over a rounding error.
    private const float SLACK = 0.1f;

    private readonly List<TextLine> _lines = [];

    public TextLayout(ReadOnlyMemory<Glyph> glyphs, float maxWidth, int maxLines)
    {
        MaxWidth = maxWidth;
        foreach (var glyph in glyphs.Span)
            HasOwnColors |= glyph.Style.Color is not null;

        while (!glyphs.IsEmpty)
        {
            var line = glyphs[..LineLength(glyphs.Span)];
            glyphs = glyphs[line.Length..];
            var isCut = _lines.Count + 1 == maxLines && !glyphs.IsEmpty;
            Add(isCut ? WithEllipsis(line.Span) : line);
            if (isCut)
                break;
        }
    }

    public float MaxWidth { get; }
    public float Width { get; private set; }
    public float Height { get; private set; }
    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>Whether tags colour some of the text.</summary>
    public bool HasOwnColors { get; }

    /// <summary>The text as it reads, a line feed between every two lines.</summary>
    public override string ToString() =>
        string.Join('\n', _lines.Select(line => string.Concat(line.Glyphs.ToArray().Select(glyph => glyph.Character))));

    internal static float UnwrappedWidth(ReadOnlySpan<Glyph> glyphs)
    {
        float widest = 0, width = 0;
        foreach (var glyph in glyphs)
        {
            width = glyph.IsLineFeed ? 0 : width + glyph.Advance;
            widest = MathF.Max(widest, width);
        }

        return widest;
    }

    /// <summary>How many glyphs the first line takes, with the spaces or the line feed that end it.</summary>
    private int LineLength(ReadOnlySpan<Glyph> glyphs)
    {
        var (width, lastBreak) = (0f, 0);
        for (var i = 0; i < glyphs.Length; i++)
        {
            if (glyphs[i].IsLineFeed)
                return i + 1;

            width += glyphs[i].Advance;
            if (!glyphs[i].IsSpace && width > MaxWidth + SLACK && i > 0)
                return lastBreak > 0 ? lastBreak : i;
            if (glyphs[i].IsSpace || glyphs[i].Character.Value == '-')
                lastBreak = i + 1;
        }

        return glyphs.Length;
    }

    private Glyph[] WithEllipsis(ReadOnlySpan<Glyph> line)
    {
        var (dots, style) = (new Rune('…'), line[^1].Style);
        var ellipsis = new Glyph(dots, style, World.Current.Host.Fonts.Advance(dots, style));
        while (line is [.., var last]
            && (last.IsSpace || last.IsLineFeed || UnwrappedWidth(line) + ellipsis.Advance > MaxWidth + SLACK))
        {
            line = line[..^1];
        }

        return [.. line, ellipsis];
    }

    private void Add(ReadOnlyMemory<Glyph> glyphs)
    {
        // The line feed counts here: it is all that gives an empty line its height.
        var size = 0f;
        foreach (var glyph in glyphs.Span)
            size = MathF.Max(size, glyph.Style.Size);

        while (glyphs.Span is [.., { IsSpace: true } or { IsLineFeed: true }])
            glyphs = glyphs[..^1];

        var width = UnwrappedWidth(glyphs.Span);
        var line = new TextLine(glyphs, Height, Height + size * BASELINE, size * LINE_HEIGHT, width);
        _lines.Add(line);
        (Width, Height) = (MathF.Max(Width, line.Width), Height + line.Height);
    }
}
