using System.Buffers;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace VrViewer.Link;

/// <summary>
/// One client's connection to the content web server: its requests one after another, each answered in full before
/// the next is read. It runs on pool threads; the watchdog closes it from another when a deadline passes.
/// </summary>
internal sealed class WebConnection
{
    private const int MAX_HEAD_BYTES = 16 * 1024;
    private const int BUFFER_BYTES = 65536;
    private const int MAX_LOGGED_CHARS = 256;
    private static readonly byte[] _headEnd = "\r\n\r\n"u8.ToArray();

    private readonly Socket _socket;
    private readonly NetworkStream _stream;
    private readonly CancellationTokenSource _closing = new();
    private long _deadline = long.MaxValue;
    private long _lastProgress = Environment.TickCount64;
    private volatile bool _isAnswering;
    private volatile bool _hasAsked;

    public WebConnection(Socket socket)
    {
        _socket = socket;
        _socket.NoDelay = true;
        Address = (socket.RemoteEndPoint as IPEndPoint)?.Address is { } address
            ? address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address
            : IPAddress.None;
        _stream = new NetworkStream(socket, ownsSocket: true);
    }

    /// <summary>
    /// The client's, with an IPv4 address in one form whether it came mapped into IPv6 or not. Any other IPv6 address
    /// is its own, whatever its last 32 bits spell.
    /// </summary>
    public IPAddress Address { get; }

    /// <summary>From a whole request head until its reply has been sent.</summary>
    public bool IsAnswering => _isAnswering;

    /// <summary>The client has sent at least one whole request head.</summary>
    public bool HasAsked => _hasAsked;

    /// <summary>Milliseconds of the system's tick count after which the watchdog closes the connection.</summary>
    public long Deadline => Volatile.Read(ref _deadline);

    /// <summary>When the client last sent a whole request head or took a block of a reply.</summary>
    public long LastProgress => Volatile.Read(ref _lastProgress);

    /// <summary>Safe on any thread, and more than once.</summary>
    public void Close()
    {
        try
        {
            _closing.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // Served and closed already.
        }

        _stream.Dispose();
    }

    public async Task Serve()
    {
        var head = ArrayPool<byte>.Shared.Rent(MAX_HEAD_BYTES);
        try
        {
            var filled = 0;
            var timeout = ContentWebServer.HEAD_TIMEOUT_MS;
            while (ContentWebServer.running)
            {
                Expect(timeout);
                int end;
                while ((end = head.AsSpan(0, filled).IndexOf(_headEnd)) < 0)
                {
                    if (filled == MAX_HEAD_BYTES)
                    {
                        await SendHead(HttpStatusCode.RequestHeaderFieldsTooLarge, 0, keepAlive: false);
                        return;
                    }

                    var count = await _stream.ReadAsync(head.AsMemory(filled, MAX_HEAD_BYTES - filled), _closing.Token);
                    if (count == 0)
                        return;
                    filled += count;
                }

                Advance();
                (_isAnswering, _hasAsked) = (true, true);
                Expect(ContentWebServer.STALL_TIMEOUT_MS);
                var request = WebRequestHead.Parse(head.AsSpan(0, end));
                filled -= end + _headEnd.Length;
                head.AsSpan(end + _headEnd.Length, filled).CopyTo(head);
                if (request is null)
                {
                    await SendHead(HttpStatusCode.BadRequest, 0, keepAlive: false);
                    return;
                }

                if (!await Answer(request, request.KeepAlive && !request.HasBody))
                    return;
                _isAnswering = false;
                timeout = ContentWebServer.IDLE_TIMEOUT_MS;
            }
        }
        catch (Exception error) when (error is IOException or SocketException or ObjectDisposedException
            or OperationCanceledException)
        {
            // The client hung up, or the watchdog or a stop closed the connection.
        }
        catch (Exception error)
        {
            ContentWebServer.Report("Connection", error);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(head);
            ContentWebServer.Forget(this);
            Close();
            _closing.Dispose();
        }
    }

    /// <returns>Whether the connection may carry another request.</returns>
    private async Task<bool> Answer(WebRequestHead request, bool keepAlive)
    {
        var url = Excerpt(request.Target);
        if (Log.canDebug)
            Log.Debug($"[ContentWebServer] Request [{url}]");

        var status = HttpStatusCode.NotFound;
        if (ServedFile.Find(request.Path()) is { } path)
            (status, keepAlive) = await SendFile(path, request, keepAlive);
        else
            await SendHead(status, 0, keepAlive);

        if (Log.canDebug)
            Log.Debug($"[ContentWebServer] Request [{url}] complete with code [{(int)status}]");
        return keepAlive;
    }

    /// <summary>Reads the first block before anything is sent, so that a file that cannot be read gets a 500.</summary>
    private async Task<(HttpStatusCode Status, bool KeepAlive)> SendFile(
        string path, WebRequestHead request, bool keepAlive)
    {
        var block = ArrayPool<byte>.Shared.Rent(BUFFER_BYTES);
        FileStream? file = null;
        try
        {
            ServedFile reply;
            int count;
            try
            {
                file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
                reply = ServedFile.Describe(file, request);
                count = request.IsHead ? 0 : await ReadBlock(file, block, reply.Length);
                if (count == 0 && reply.Length > 0 && !request.IsHead)
                    throw new EndOfStreamException("The file ended before its first byte.");
            }
            catch (Exception error) when (!_closing.IsCancellationRequested)
            {
                ContentWebServer.Report("Response", error);
                await SendHead(HttpStatusCode.InternalServerError, 0, keepAlive);
                return (HttpStatusCode.InternalServerError, keepAlive);
            }

            await SendHead(reply.Status, reply.Length, keepAlive, reply.Headers);
            if (request.IsHead)
                return (reply.Status, keepAlive);

            var remaining = reply.Length;
            while (count > 0)
            {
                await Send(block.AsMemory(0, count));
                remaining -= count;
                count = ContentWebServer.running ? await ReadBlock(file, block, remaining) : 0;
            }

            // Kept alive, the connection would leave the client waiting for the bytes that were promised.
            return (reply.Status, keepAlive && remaining == 0);
        }
        finally
        {
            file?.Dispose();
            ArrayPool<byte>.Shared.Return(block);
        }
    }

    /// <returns>0 once <paramref name="remaining"/> is 0, or at the end of a file that has become shorter.</returns>
    private async Task<int> ReadBlock(FileStream file, byte[] block, long remaining)
    {
        if (remaining == 0)
            return 0;

        Expect(ContentWebServer.STALL_TIMEOUT_MS);
        return await file.ReadAsync(block.AsMemory(0, (int)Math.Min(remaining, BUFFER_BYTES)), _closing.Token);
    }

    private Task SendHead(HttpStatusCode status, long length, bool keepAlive, IEnumerable<string>? headers = null)
    {
        var lines = new StringBuilder($"HTTP/1.1 {(int)status} {ReasonOf(status)}\r\n");
        lines.Append($"Content-Length: {length}\r\n");
        foreach (var header in headers ?? [])
            lines.Append(header).Append("\r\n");
        lines.Append(keepAlive ? "Connection: keep-alive\r\n\r\n" : "Connection: close\r\n\r\n");
        return Send(Encoding.ASCII.GetBytes(lines.ToString()));
    }

    private async Task Send(ReadOnlyMemory<byte> bytes)
    {
        Expect(ContentWebServer.STALL_TIMEOUT_MS);
        await _stream.WriteAsync(bytes, _closing.Token);
        Advance();
    }

    private static string ReasonOf(HttpStatusCode status) => status switch
    {
        HttpStatusCode.OK => "OK",
        HttpStatusCode.PartialContent => "Partial Content",
        HttpStatusCode.BadRequest => "Bad Request",
        HttpStatusCode.NotFound => "Not Found",
        HttpStatusCode.RequestHeaderFieldsTooLarge => "Request Header Fields Too Large",
        _ => "Internal Server Error",
    };

    private void Expect(int milliseconds) =>
        Volatile.Write(ref _deadline, Environment.TickCount64 + milliseconds);

    private void Advance() => Volatile.Write(ref _lastProgress, Environment.TickCount64);

    /// <summary>The request's own text, as short and as plain as a log line needs.</summary>
    private static string Excerpt(string text)
    {
        var plain = string.Concat(
            text.Take(MAX_LOGGED_CHARS).Select(c => char.IsControl(c) ? $"\\x{(int)c:x2}" : $"{c}"));
        return text.Length > MAX_LOGGED_CHARS ? plain + "…" : plain;
    }
}
