using System.Text;

namespace VrViewer.Link;

/// <summary>The request line and the headers of one HTTP request, as far as the web server reads them.</summary>
internal sealed class WebRequestHead
{
    private const string VERSION_PREFIX = "HTTP/1.";
    private const string CONTENT_LENGTH = "Content-Length";
    private const string TRANSFER_ENCODING = "Transfer-Encoding";

    private readonly Dictionary<string, string> _headers = new(StringComparer.OrdinalIgnoreCase);

    private WebRequestHead(string method, string target, bool isOldVersion)
    {
        Method = method;
        Target = target;
        IsOldVersion = isOldVersion;
    }

    public string Method { get; }

    /// <summary>As the client wrote it: the path, escaped, and perhaps a query.</summary>
    public string Target { get; }

    public bool IsHead => Method == "HEAD";

    /// <summary>The client may send another request on this connection.</summary>
    public bool KeepAlive => IsOldVersion ? Says("Connection", "keep-alive") : !Says("Connection", "close");

    /// <summary>A body would have to be read past before the next request; none is ever looked at.</summary>
    public bool HasBody =>
        Header(TRANSFER_ENCODING) is not null || Header(CONTENT_LENGTH) is { } length && length.TrimStart('0') != "";

    private bool IsOldVersion { get; }

    /// <returns>
    /// Null for anything that is not an HTTP/1 request head, and for one whose body's length two headers could read
    /// apart: such a body could carry a request of its own past whatever checks this one.
    /// </returns>
    public static WebRequestHead? Parse(ReadOnlySpan<byte> bytes)
    {
        // Latin-1 keeps every byte as one character; the path is escaped, and nothing else is shown as text.
        var lines = Encoding.Latin1.GetString(bytes).Split("\r\n");
        if (lines[0].Split(' ') is not [{ Length: > 0 } method, { Length: > 0 } target, var version]
            || !version.StartsWith(VERSION_PREFIX, StringComparison.Ordinal))
        {
            return null;
        }

        var head = new WebRequestHead(method, target, isOldVersion: version == VERSION_PREFIX + "0");
        HashSet<string> lengths = [];
        foreach (var line in lines.Skip(1).TakeWhile(line => line.Length > 0))
        {
            var colon = line.IndexOf(':');
            if (colon <= 0)
                return null;
            var (name, value) = (line[..colon].Trim(), line[(colon + 1)..].Trim());
            if (name.Equals(CONTENT_LENGTH, StringComparison.OrdinalIgnoreCase))
                lengths.UnionWith(value.Split(',').Select(length => length.Trim()));
            head._headers.TryAdd(name, value);
        }

        var isLengthPlain = lengths.Count == 0
            || lengths.Count == 1 && head.Header(TRANSFER_ENCODING) is null && IsDigits(lengths.Single());
        return isLengthPlain ? head : null;
    }

    private static bool IsDigits(string text) => text.Length > 0 && text.All(char.IsAsciiDigit);

    public string? Header(string name) => _headers.GetValueOrDefault(name);

    private bool Says(string name, string word) =>
        Header(name)?.Split(',').Any(part => part.Trim().Equals(word, StringComparison.OrdinalIgnoreCase)) ?? false;

    /// <summary>The path alone, unescaped.</summary>
    /// <returns>Null for a target that names no path.</returns>
    public string? Path()
    {
        var path = Target;
        if (!path.StartsWith('/'))
            path = Uri.TryCreate(path, UriKind.Absolute, out var url) ? url.AbsolutePath : "";
        path = path.Split('?', '#')[0];
        return path.StartsWith('/') ? Uri.UnescapeDataString(path) : null;
    }
}
