using System.Buffers;
using System.Text;
using Newtonsoft.Json;

namespace VrViewer.Link.NetMessageSystem;

/// <summary>
/// An envelope read in place: its message is left where it lies in the frame's text, still escaped, so that a large
/// frame is held once and not copied member by member. Safe on any thread.
/// </summary>
internal readonly record struct EnvelopeText(string Type, string Text, int MessageStart, int MessageEnd)
{
    /// <summary>Newtonsoft's default: deeper members are refused there too.</summary>
    private const int MAX_DEPTH = 64;

    /// <summary>Longer than the longest message class name, so that a longer type still names none.</summary>
    private const int MAX_TYPE_CHARS = 64;

    /// <summary>"message" escaped in full: a longer key cannot be either member.</summary>
    private const int MAX_MEMBER_KEY_CHARS = 42;

    private static readonly SearchValues<char> _hexDigits = SearchValues.Create("0123456789abcdefABCDEF");

    /// <summary>The message's JSON, unescaped as it is read.</summary>
    public TextReader OpenMessage() => new JsonStringReader(Text, MessageStart, MessageEnd);

    /// <exception cref="JsonException">The text is not a JSON object with a type and a message text.</exception>
    public static EnvelopeText Read(string text)
    {
        string? type = null;
        (int Start, int End)? message = null;
        var at = Space(text, 0);
        Expect(text, ref at, '{');
        at = Space(text, at);
        if (At(text, at) == '}')
            at++;
        else
        {
            while (true)
            {
                var key = Key(text, ref at);
                if (key == "type")
                    type = OptionalString(text, ref at) is { } value ? TypeName(text, value) : null;
                else if (key == "message")
                    message = OptionalString(text, ref at);
                else
                    SkipValue(text, ref at);

                at = Space(text, at);
                if (At(text, at) != ',')
                    break;
                at = Space(text, at + 1);
            }

            Expect(text, ref at, '}');
        }

        if (Space(text, at) != text.Length)
            throw Error("Additional text after the envelope", at);
        return type is not null && message is { } range
            ? new EnvelopeText(type, text, range.Start, range.End)
            : throw new JsonSerializationException("An envelope needs a type and a message.");
    }

    private static string TypeName(string text, (int Start, int End) value) => value.End - value.Start > MAX_TYPE_CHARS
        ? text[value.Start..(value.Start + MAX_TYPE_CHARS)]
        : Unescape(text, value);

    /// <returns>The key's name when it could be a member of the envelope, else null.</returns>
    private static string? Key(string text, ref int at)
    {
        var key = SkipKey(text, ref at);
        return key.End - key.Start <= MAX_MEMBER_KEY_CHARS ? Unescape(text, key) : null;
    }

    private static (int Start, int End) SkipKey(string text, ref int at)
    {
        var key = String(text, ref at);
        at = Space(text, at);
        Expect(text, ref at, ':');
        at = Space(text, at);
        return key;
    }

    private static (int Start, int End)? OptionalString(string text, ref int at)
    {
        if (At(text, at) != 'n')
            return String(text, ref at);

        Literal(text, ref at, "null");
        return null;
    }

    /// <returns>Where the string's content starts and ends, between its quotes.</returns>
    private static (int Start, int End) String(string text, ref int at)
    {
        Expect(text, ref at, '"');
        var start = at;
        while (true)
        {
            var next = text.AsSpan(at).IndexOfAny('"', '\\');
            if (next < 0)
                throw Error("Unterminated string", start);

            at += next;
            if (text[at] == '"')
                return (start, at++);

            at += At(text, at + 1) switch
            {
                '"' or '\\' or '/' or 'b' or 'f' or 'n' or 'r' or 't' => 2,
                'u' when at + 6 <= text.Length && !text.AsSpan(at + 2, 4).ContainsAnyExcept(_hexDigits) => 6,
                _ => throw Error("Bad escape", at),
            };
        }
    }

    // Without recursion, so that no nesting can exhaust the stack.
    private static void SkipValue(string text, ref int at)
    {
        Span<bool> inObject = stackalloc bool[MAX_DEPTH];
        var depth = 0;
        while (true)
        {
            at = Space(text, at);
            switch (At(text, at))
            {
                case var open and ('{' or '['):
                    if (depth == MAX_DEPTH)
                        throw Error("Nested too deep", at);

                    inObject[depth++] = open == '{';
                    at = Space(text, at + 1);
                    if (At(text, at) != (open == '{' ? '}' : ']'))
                    {
                        if (open == '{')
                            SkipKey(text, ref at);
                        continue;
                    }

                    (at, depth) = (at + 1, depth - 1);
                    break;
                case '"':
                    String(text, ref at);
                    break;
                case 't':
                    Literal(text, ref at, "true");
                    break;
                case 'f':
                    Literal(text, ref at, "false");
                    break;
                case 'n':
                    Literal(text, ref at, "null");
                    break;
                default:
                    Number(text, ref at);
                    break;
            }

            // A value has ended: what follows is the next one in its container, or the container's end.
            while (true)
            {
                if (depth == 0)
                    return;

                at = Space(text, at);
                if (At(text, at) == ',')
                {
                    at = Space(text, at + 1);
                    if (inObject[depth - 1])
                        SkipKey(text, ref at);
                    break;
                }

                Expect(text, ref at, inObject[depth - 1] ? '}' : ']');
                depth--;
            }
        }
    }

    private static void Number(string text, ref int at)
    {
        var start = at;
        while (At(text, at) is '-' or '+' or '.' or 'e' or 'E' or (>= '0' and <= '9'))
            at++;
        if (at == start)
            throw Error("Unexpected character", at);
    }

    private static void Literal(string text, ref int at, string literal)
    {
        if (!text.AsSpan(at).StartsWith(literal, StringComparison.Ordinal))
            throw Error("Unexpected character", at);
        at += literal.Length;
    }

    private static string Unescape(string text, (int Start, int End) value)
    {
        var unescaped = new StringBuilder(value.End - value.Start);
        var reader = new JsonStringReader(text, value.Start, value.End);
        for (var c = reader.Read(); c >= 0; c = reader.Read())
            unescaped.Append((char)c);
        return unescaped.ToString();
    }

    private static void Expect(string text, ref int at, char expected)
    {
        if (At(text, at) != expected)
            throw Error($"Expected '{expected}'", at);
        at++;
    }

    private static int Space(string text, int at)
    {
        while (At(text, at) is ' ' or '\t' or '\n' or '\r')
            at++;
        return at;
    }

    private static char At(string text, int at) => at < text.Length ? text[at] : '\0';

    private static JsonReaderException Error(string problem, int at) =>
        new($"{problem} at position {at} of the envelope.");
}
