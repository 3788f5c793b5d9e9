namespace VrViewer.Desktop;

/// <summary>
/// What libmpv is told to load for a request, with the options that keep it from opening anything else.
/// </summary>
internal sealed class MediaSource : IDisposable
{
    private const string FILE_PREFIX = "file://";

    // A playlist or a concatenation script can pose as a film under any name.
    private static readonly string[] _selfContained =
        ["access-references=no", "demuxer-lavf-o=protocol_whitelist=none"];

    private static readonly string[] _throughGateway =
    [
        "demuxer-lavf-format=hls", "stream-lavf-o=http_proxy=none",
        "demuxer-lavf-o=http_proxy=none,http_persistent=0,protocol_whitelist=[http,tcp]",
    ];

    private readonly HlsGateway? _gateway;

    /// <param name="complain">Hears, on any thread, of the parts of an HLS stream that cannot be read.</param>
    /// <exception cref="IOException">The location is no file and no web address.</exception>
    public MediaSource(MediaRequest request, Action<string> complain)
    {
        Address = request.Location.StartsWith(FILE_PREFIX, StringComparison.Ordinal)
            ? request.Location[FILE_PREFIX.Length..]
            : request.Location;
        var url = HlsFolder.WebAddress(Address);
        if (url is null && !(Path.IsPathRooted(Address) && File.Exists(Address)))
            throw new FileNotFoundException("There is no such file.");

        if (Path.GetExtension(url?.AbsolutePath ?? Address).ToLowerInvariant() is ".m3u8" or ".m3u")
        {
            _gateway = new HlsGateway(Address, request.Key, complain);
            Address = _gateway.PlaylistUrl;
        }

        IsFile = url is null && _gateway is null;
    }

    public string Address { get; }

    /// <summary>A single file on this device, which nothing but decoding can hold up.</summary>
    public bool IsFile { get; }

    public IEnumerable<string> Options => _gateway is null ? _selfContained : _throughGateway;

    /// <summary>The text without the gateway's address, at which anyone could fetch the stream deciphered.</summary>
    public string Redact(string text) => _gateway is null ? text : text.Replace(_gateway.Secret, "…");

    public void Dispose() => _gateway?.Dispose();
}
