/*
 * Turns tagged text into styled glyphs, in the form a TextLayout takes. Shape eats the text from
 * the front: at a '<' it offers the tag to TakeTag, and whatever is not a tag becomes a glyph in
 * the current style. TakeTag and Close both work on the list of open tags and the style that Shape
 * holds for the one call, so nothing carries over to the next text.
 */
using System.Globalization;
using System.Text;

namespace VrViewer.Engine;

/// <summary>
/// Reads the tags <c>color=#RRGGBB</c> (or <c>#RRGGBBAA</c>), <c>size=N</c>, <c>i</c> and <c>b</c>. One that is never
/// closed holds to the end; anything else in angle brackets is ordinary text.
/// </summary>
public static class RichText
{
    /// <summary>A longer text is cut here.</summary>
    public const int MAX_CHARACTERS = 50_000;

    /// <summary>
    /// Counts both brackets: the longest colour tag, with eight digits, takes 17.
    /// </summary>
    private const int MAX_TAG_LENGTH = 24;
    private const int MAX_FONT_SIZE = 200;

    public static Glyph[] Shape(ReadOnlySpan<char> text, TextStyle plain, IFonts fonts, Func<Color, Color>? adjustColor)
    {
        List<Glyph> glyphs = [];
        List<Tag> open = [];
        var style = plain;
        // The limit counts glyphs, so tags and dropped control characters do not use it up.
        while (!text.IsEmpty && glyphs.Count < MAX_CHARACTERS)
        {
            var end = text[0] == '<' ? text[..Math.Min(text.Length, MAX_TAG_LENGTH)].IndexOf('>') : -1;
            if (end > 0 && TakeTag(text[1..end].ToString(), open, ref style, adjustColor))
            {
                text = text[(end + 1)..];
                continue;
            }

            // A lone surrogate decodes to the replacement character with a length of one, so the
            // loop still advances.
            Rune.DecodeFromUtf16(text, out var character, out var length);
            text = text[length..];
            if (character.Value == '\t')
                character = new Rune(' ');
            if (character.Value == '\n')
                glyphs.Add(new Glyph(character, style, 0));
            else if (Rune.GetUnicodeCategory(character) is not (UnicodeCategory.Control or UnicodeCategory.Format))
                glyphs.Add(new Glyph(character, style, fonts.Advance(character, style)));
        }

        return [.. glyphs];
    }

    private static bool TakeTag(string tag, List<Tag> open, ref TextStyle style, Func<Color, Color>? adjustColor)
    {
        if (tag.StartsWith('/'))
            return Close(tag[1..], open, ref style);

        var parts = tag.Split('=');
        TextStyle? changed = parts switch
        {
            ["i"] => style with { IsItalic = true },
            ["b"] => style with { IsBold = true },
            ["size", var value] when int.TryParse(value, out var size) && size > 0 =>
                style with { Size = Math.Min(size, MAX_FONT_SIZE) },
            ["color", var value] when ParseColor(value) is { } color =>
                style with { Color = adjustColor?.Invoke(color) ?? color },
            _ => null,
        };
        if (changed is null)
            return false;

        open.Add(new Tag(parts[0], style));
        style = changed.Value;
        return true;
    }

    // Each tag gives back only what it changed, so tags may overlap.
    private static bool Close(string name, List<Tag> open, ref TextStyle style)
    {
        // The innermost tag of that name closes first: after size=10 and then size=20, one closing
        // tag returns to 10.
        var index = open.FindLastIndex(tag => tag.Name == name);
        if (index < 0)
            return false;

        var before = open[index].StyleBefore;
        open.RemoveAt(index);
        // Only names that TakeTag accepted are in the list, so the last case can only be color.
        style = name switch
        {
            "i" => style with { IsItalic = before.IsItalic },
            "b" => style with { IsBold = before.IsBold },
            "size" => style with { Size = before.Size },
            _ => style with { Color = before.Color },
        };
        return true;
    }

    private static Color? ParseColor(string value)
    {
        // Six digits are padded to an opaque alpha: 336699 is read as 336699ff.
        if (value is not ['#', .. { Length: 6 or 8 } digits]
            || !uint.TryParse(digits.PadRight(8, 'f'), NumberStyles.AllowHexSpecifier, null, out var rgba))
        {
            return null;
        }

        return Color.Rgb((int)(rgba >> 8), (rgba & 0xFF) / 255f);
    }

    private readonly record struct Tag(string Name, TextStyle StyleBefore);
}
