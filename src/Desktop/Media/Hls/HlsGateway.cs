/*
 * Runs a small HTTP server for one stream, starting from its first playlist. Publish gives a part
 * a path and records it; a request for that path goes from Accept through Serve and TryLoad to
 * Load, which reads and deciphers. When the result is a playlist, HlsRewriter publishes the parts
 * it names in turn, so a segment can be fetched once a playlist naming it has been loaded.
 * Requests run concurrently and share the two dictionaries and the part counter; Dispose cancels
 * them.
 */
using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;

namespace VrViewer.Desktop;

/// <summary>
/// Stands between the demuxer and an HLS stream, on loopback under a random path. It deciphers segments in memory, so
/// that the key never leaves this class, and it serves nothing but what the stream's playlists name.
/// </summary>
internal sealed class HlsGateway : IDisposable
{
    private const int AES_BLOCK_BYTES = 16;
    private const int MAX_REQUEST_BYTES = 4096;

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _closing = new();
    /// <summary>
    /// Parts compare by value, so a playlist that is loaded again gets the same path for a part
    /// with the same location, range, key and IV.
    /// </summary>
    private readonly ConcurrentDictionary<HlsPart, string> _paths = new();
    private readonly ConcurrentDictionary<string, HlsPart> _parts = new();
    private readonly HlsFolder _folder;
    private readonly byte[]? _keyOverride;
    private readonly Action<string> _complain;
    private readonly string _origin;
    private int _lastPartNumber;

    public HlsGateway(string playlist, byte[]? keyOverride, Action<string> complain)
    {
        // Brought into the form that HlsFolder.Resolve yields, since the folder's root is derived
        // from it and compared as text.
        playlist = HlsFolder.WebAddress(playlist)?.AbsoluteUri ?? Path.GetFullPath(playlist);
        (_folder, _keyOverride, _complain) = (new HlsFolder(playlist), keyOverride, complain);
        // The system picks the port on Start, so the origin can be read only after it, and Publish
        // needs the origin.
        _listener.Start();
        _origin = $"http://{_listener.LocalEndpoint}";
        PlaylistUrl = Publish(new HlsPart(playlist));
        _ = Accept(_closing.Token);
    }

    public string Secret { get; } = RandomNumberGenerator.GetHexString(32);
    public string PlaylistUrl { get; }

    public void Dispose()
    {
        _closing.Cancel();
        _closing.Dispose();
        _listener.Dispose();
    }

    private static async Task<string> ReadRequestPath(NetworkStream connection, CancellationToken cancel)
    {
        // All of it: closing a socket with bytes unread would reset the connection under the answer.
        var request = new byte[MAX_REQUEST_BYTES];
        var length = 0;
        // Demands at least one byte per read, so that a peer that closes early raises
        // EndOfStreamException, which ends Serve, instead of keeping this loop turning.
        while (!request.AsSpan(0, length).EndsWith("\r\n\r\n"u8) && length < request.Length)
            length += await connection.ReadAtLeastAsync(request.AsMemory(length), 1, cancellationToken: cancel);
        // "GET /ab/2.ts HTTP/1.1" gives "/ab/2.ts"; a request without a space gives "", which
        // matches no part.
        return Encoding.ASCII.GetString(request, 0, length).Split(' ').ElementAtOrDefault(1) ?? "";
    }

    private string Publish(HlsPart part)
    {
        // The demuxer wants to see the extension that goes with a segment's format.
        var extension = Path.GetExtension(HlsFolder.WebAddress(part.Location)?.AbsolutePath ?? part.Location);
        // "/v/s.ts" may become "/{Secret}/2.ts": the filter drops the extension's own dot, as one
        // is already written. Should two threads race, the factory can run twice, which merely
        // skips a number.
        var path = _paths.GetOrAdd(part, _ => $"/{Secret}/{Interlocked.Increment(ref _lastPartNumber)}."
            + string.Concat(extension.Where(char.IsAsciiLetterOrDigit)));
        _parts[path] = part;
        return _origin + path;
    }

    private async Task Accept(CancellationToken cancel)
    {
        try
        {
            // Not awaited, so that a slow part does not hold up the next connection.
            while (true)
                _ = Serve(await _listener.AcceptSocketAsync(cancel), cancel);
        }
        catch (Exception error) when (error is OperationCanceledException or SocketException or ObjectDisposedException)
        {
            // The stream has been closed.
        }
    }

    private async Task Serve(Socket socket, CancellationToken cancel)
    {
        try
        {
            await using var connection = new NetworkStream(socket, ownsSocket: true);
            var path = await ReadRequestPath(connection, cancel);
            // An unknown path and a part that fails to load both end as 404, whereas an empty part
            // is still a 200.
            var body = _parts.TryGetValue(path, out var part) ? await TryLoad(part, cancel) : null;
            var head = $"HTTP/1.1 {(body is null ? "404 Not Found" : "200 OK")}\r\n"
                + $"Content-Length: {body?.Length ?? 0}\r\nConnection: close\r\n\r\n";
            await connection.WriteAsync(Encoding.ASCII.GetBytes(head), cancel);
            await connection.WriteAsync(body ?? default, cancel);
        }
        catch (Exception error) when (error is OperationCanceledException or IOException)
        {
            // The demuxer hangs up whenever it seeks.
        }
    }

    /// <summary>
    /// A failure becomes a complaint and null, unless the gateway is closing. A web time-out also
    /// surfaces as a cancellation, but counts as a failure because this token is not the one that
    /// was cancelled.
    /// </summary>
    private async Task<ReadOnlyMemory<byte>?> TryLoad(HlsPart part, CancellationToken cancel)
    {
        try
        {
            ReadOnlyMemory<byte> bytes = await Load(part, cancel);

            // By content, not by name: whatever the demuxer could take for a playlist must have been rewritten.
            if (bytes.Span.StartsWith(Encoding.UTF8.Preamble))
                bytes = bytes[Encoding.UTF8.Preamble.Length..];
            return bytes.Span.StartsWith("#EXTM3U"u8)
                ? Encoding.UTF8.GetBytes(
                    new HlsRewriter(part.Location, Publish).Rewrite(Encoding.UTF8.GetString(bytes.Span)))
                : bytes;
        }
        catch (Exception error) when (!cancel.IsCancellationRequested)
        {
            _complain(error is CryptographicException ? "The key does not fit the stream." : error.Message);
            return null;
        }
    }

    private async Task<byte[]> Load(HlsPart part, CancellationToken cancel)
    {
        var bytes = await _folder.Read(part.Location, part.Range, cancel);
        if (part.Cipher is not var (keyLocation, ivNumber))
            return bytes;

        using var aes = Aes.Create();
        // A key given by the caller wins, and the playlist's key location is then not read at all.
        aes.Key = _keyOverride ?? await ReadKey(keyLocation, cancel);
        var iv = new byte[AES_BLOCK_BYTES];
        // Number 5 becomes fifteen zero bytes followed by a 5.
        BinaryPrimitives.WriteUInt128BigEndian(iv, ivNumber);
        // Strips the PKCS #7 padding; if that does not fit, it throws the CryptographicException
        // that TryLoad reports as a wrong key.
        return aes.DecryptCbc(bytes, iv);
    }

    private async Task<byte[]> ReadKey(string location, CancellationToken cancel)
    {
        try
        {
            return await _folder.Read(location, null, cancel);
        }
        catch (Exception error) when (error is IOException or HttpRequestException or UnauthorizedAccessException)
        {
            // Without the location, which can be the key itself.
            throw new IOException("The stream is enciphered, and there is no key for it.");
        }
    }
}
