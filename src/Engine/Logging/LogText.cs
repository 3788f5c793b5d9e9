using System.Globalization;
using System.Text;

namespace VrViewer.Engine;

/// <summary>
/// Keeps a text on the one line of its record, whatever it holds: line breaks, other control characters and lone
/// halves of surrogate pairs are escaped, so that no part of it can pass for a record of its own.
/// </summary>
public static class LogText
{
    public static string OneLine(string text)
    {
        for (var at = 0; at < text.Length; at++)
        {
            if (IsPair(text, at))
            {
                at++;
            }
            else if (MustEscape(text[at]))
            {
                var line = new StringBuilder(text.Length + 16).Append(text, 0, at);
                while (at < text.Length)
                    at += Append(line, text, at);
                return line.ToString();
            }
        }

        return text;
    }

    /// <summary>Appends the character at that index, escaped where it must be.</summary>
    /// <returns>The characters taken: two for a surrogate pair, one for any other.</returns>
    public static int Append(StringBuilder line, string text, int at)
    {
        var c = text[at];
        if (IsPair(text, at))
        {
            line.Append(c).Append(text[at + 1]);
            return 2;
        }

        _ = c switch
        {
            '\n' => line.Append("\\n"),
            '\r' => line.Append("\\r"),
            '\t' => line.Append("\\t"),
            _ when MustEscape(c) => line.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}"),
            _ => line.Append(c),
        };
        return 1;
    }

    private static bool IsPair(string text, int at) =>
        char.IsHighSurrogate(text[at]) && at + 1 < text.Length && char.IsLowSurrogate(text[at + 1]);

    private static bool MustEscape(char c) => char.IsControl(c) || char.IsSurrogate(c)
        || char.GetUnicodeCategory(c) is UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;
}
