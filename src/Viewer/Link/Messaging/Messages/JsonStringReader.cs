/*
 * Lets a JSON parser read a message that is still escaped inside its envelope, without first
 * building the unescaped text. All reads move one shared position from start towards end, and
 * Decode turns the plain character or escape at that position into one char. It relies on
 * EnvelopeText having checked each escape, as it does no checks of its own.
 */
namespace VrViewer.Link.NetMessageSystem;

/// <summary>Reads the content of a JSON string, checked already, unescaping it as it goes. Used on one thread.</summary>
internal sealed class JsonStringReader(string text, int start, int end) : TextReader
{
    private const int UNICODE_ESCAPE_CHARS = 6;

    private int _at = start;

    /// <summary>
    /// Decodes without moving on, so the next Read returns the same char.
    /// </summary>
    public override int Peek() => _at < end ? Decode(_at, out _) : -1;

    public override int Read()
    {
        if (_at >= end)
            return -1;

        var c = Decode(_at, out var length);
        _at += length;
        return c;
    }

    public override int Read(char[] buffer, int index, int count) => Read(buffer.AsSpan(index, count));

    public override int Read(Span<char> buffer)
    {
        var written = 0;
        while (written < buffer.Length && _at < end)
        {
            // Runs without an escape are copied whole.
            var run = text.AsSpan(_at, Math.Min(end - _at, buffer.Length - written));
            // Zero means that the position is at a backslash, which the decoding below then
            // handles.
            var plain = run.IndexOf('\\') is var escape and >= 0 ? escape : run.Length;
            if (plain > 0)
            {
                run[..plain].CopyTo(buffer[written..]);
                (written, _at) = (written + plain, _at + plain);
                continue;
            }

            // One escape fills one char of the buffer but moves the position by two or six.
            buffer[written++] = Decode(_at, out var length);
            _at += length;
        }

        return written;
    }

    private char Decode(int at, out int length)
    {
        length = 2;
        if (text[at] != '\\')
        {
            length = 1;
            return text[at];
        }

        switch (text[at + 1])
        {
            case 'b':
                return '\b';
            case 'f':
                return '\f';
            case 'n':
                return '\n';
            case 'r':
                return '\r';
            case 't':
                return '\t';
            case 'u':
                length = UNICODE_ESCAPE_CHARS;
                return (char)Convert.ToUInt16(text.Substring(at + 2, 4), 16);
            // A quote, backslash or slash stands for itself.
            case var escaped:
                return escaped;
        }
    }
}
