/*
 * Works through a playlist from top to bottom, carrying what the tags say about key, sequence
 * number and byte range to the segment lines below them. At a reference, Publish packs that state
 * into an HlsPart, and the callback returns the URL that replaces it; tags whose content has moved
 * into the part are left out. The state is not reset, so an instance serves for a single call of
 * Rewrite.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace VrViewer.Desktop;

/// <summary>
/// Rewrites one playlist so that it knows of no keys and no byte ranges, and names nothing but whole parts in the
/// clear.
/// </summary>
/// <param name="publish">Gives the URL under which a part is to be had that way.</param>
internal sealed partial class HlsRewriter(string location, Func<HlsPart, string> publish)
{
    /// <summary>
    /// The number of the next segment, which doubles as the IV where the key gives none.
    /// </summary>
    private ulong _sequence;
    private (string Uri, UInt128? Iv)? _key;
    private (long Offset, long Length)? _nextRange;
    private long _endOfLastRange;

    /// <exception cref="NotSupportedException">The stream is enciphered other than with AES-128.</exception>
    public string Rewrite(string playlist)
    {
        // The demuxer ends a line at any of these, so nothing may hide behind one.
        var lines = playlist.Split(
            ['\n', '\r', '\0'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Lines are rewritten in order as Join pulls them, and those that give null drop out.
        return string.Join('\n', lines.Select(RewriteLine).OfType<string>()) + '\n';
    }

    [GeneratedRegex("""URI=(?:"(?<uri>[^"]*)"|(?<uri>[^,]*))""")]
    private static partial Regex UriAttribute();

    private static string? Attribute(string attributes, string name) =>
        Regex.Match(attributes, $"""(?:^|,)\s*{name}=(?:"(?<value>[^"]*)"|(?<value>[^,]*))""")
            is { Success: true } match
            ? match.Groups["value"].Value
            : null;

    /// <summary>
    /// "IV=0x1F" is read as 31. A missing METHOD throws just like an unknown one.
    /// </summary>
    private static (string Uri, UInt128? Iv)? ParseKey(string attributes) => Attribute(attributes, "METHOD") switch
    {
        "NONE" => null,
        "AES-128" => (
            Attribute(attributes, "URI") ?? "",
            Attribute(attributes, "IV") is { } iv
                ? UInt128.Parse(iv.AsSpan("0x".Length), NumberStyles.HexNumber)
                : null),
        var other => throw new NotSupportedException($"The stream is enciphered with '{other}'."),
    };

    private string? RewriteLine(string line)
    {
        if (!line.StartsWith('#'))
        {
            // Published before the count goes up: after "#EXT-X-MEDIA-SEQUENCE:7" the first
            // segment has number 7, the next 8.
            var segment = Publish(line, _nextRange);
            (_sequence, _nextRange) = (_sequence + 1, null);
            return segment;
        }

        var (tag, value) = line.Split(':', 2) is [var name, var rest] ? (name, rest) : (line, "");
        switch (tag)
        {
            case "#EXT-X-MEDIA-SEQUENCE":
                _sequence = ulong.Parse(value);
                return line;
            case "#EXT-X-KEY":
                // Holds for the lines below until the next key tag. The tag itself goes, since the
                // demuxer receives deciphered bytes and must not decipher them again.
                _key = ParseKey(value);
                return null;
            case "#EXT-X-SESSION-KEY":
                return null;
            case "#EXT-X-BYTERANGE":
                // "50@100" gives offset 100 and length 50; a following "30" then starts at 150.
                _nextRange = ParseRange(value, _endOfLastRange);
                _endOfLastRange = _nextRange.Value.Offset + _nextRange.Value.Length;
                return null;
            // A header's range starts at 0 if it names no offset, and leaves the running end of
            // the segments' ranges alone.
            case "#EXT-X-MAP":
                (long, long)? range = Attribute(value, "BYTERANGE") is { } bytes ? ParseRange(bytes, 0) : null;
                return $"{tag}:URI=\"{Publish(Attribute(value, "URI") ?? "", range)}\"";
            default:
                return UriAttribute().Replace(line, match => $"URI=\"{Publish(match.Groups["uri"].Value, null)}\"");
        }
    }

    private static (long Offset, long Length) ParseRange(string text, long offsetByDefault) =>
        text.Split('@') is [var length, var offset]
            ? (long.Parse(offset), long.Parse(length))
            : (offsetByDefault, long.Parse(text));

    private string Publish(string reference, (long, long)? range) => publish(new HlsPart(
        HlsFolder.Resolve(location, reference),
        range,
        _key is var (uri, iv) ? (HlsFolder.Resolve(location, uri), iv ?? _sequence) : null));
}
