using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using VrViewer.Link;

namespace VrViewer.Tests;

public sealed class ContentWebServerTests : IDisposable
{
    private const int PORT = 18080;
    private const int LENGTH = 200_000;

    private readonly Headset _headset = new();
    private readonly byte[] _bytes = new byte[LENGTH];

    public ContentWebServerTests()
    {
        new Random(1).NextBytes(_bytes);
        File.WriteAllBytes(InData("мой файл.bin"), _bytes);
        File.WriteAllBytes(InData("empty"), []);
        ContentWebServer.Start(PORT);
    }

    public void Dispose()
    {
        ContentWebServer.Stop();
        _headset.Dispose();
    }

    [Theory]
    [InlineData("bytes=100-", 100, LENGTH - 1)]
    [InlineData("bytes=70000-140000", 70_000, 140_000)]
    [InlineData("bytes=0-199999", 0, LENGTH - 1)]
    [InlineData("bytes=5-99,200-299", 5, LENGTH - 1)]
    [InlineData("bytes=0-200000", null, null)]
    [InlineData("bytes=500-100", null, null)]
    [InlineData("bytes=-200", null, null)]
    [InlineData("lines=1-2", null, null)]
    public void ServesAValidRangeAndOtherwiseTheWholeFile(string range, int? start, int? end)
    {
        var (head, body) = Get($"//{Uri.EscapeDataString("мой файл.bin")}?v=2", range);

        Assert.StartsWith(start is null ? "HTTP/1.1 200" : "HTTP/1.1 206", head);
        Assert.Equal(start is not null, head.Contains($"Content-Range: bytes {start}-{end}/{LENGTH}\r\n"));
        Assert.Contains("Accept-Ranges: bytes", head);
        Assert.Equal(_bytes[(start ?? 0)..(end + 1 ?? LENGTH)], body);
    }

    [Fact]
    public void ServesNothingOutsideTheDataFolder()
    {
        var secret = InData("../data-secret");
        File.WriteAllText(secret, "secret");
        File.CreateSymbolicLink(InData("link"), secret);
        Directory.CreateSymbolicLink(InData("up"), "..");
        File.CreateSymbolicLink(InData("loop"), "loop/on");
        File.CreateSymbolicLink(InData("alias"), "empty");
        string[] paths =
        [
            "/../data-secret", "/%2e%2e/data-secret", "/..%2fdata-secret", "/logs/..%2F..%2Fdata-secret",
            "/..%5cdata-secret", "/%252e%252e%252fdata-secret", "/" + Uri.EscapeDataString(Path.GetFullPath(secret)),
            "/link", "/up/data-secret", "/loop", "/empty%00", "/logs", "/", "/missing",
        ];

        Assert.All(paths, path => Assert.Matches("^HTTP/1.1 404", Get(path).Head));
        Assert.Matches("(?s)^HTTP/1.1 200.*Content-Length: 0\r\n", Get("/alias", "bytes=0-").Head);
    }

    [Fact]
    public void OutlivesBadRequestsAndStartsAgainAfterAStop()
    {
        using (var vandal = new TcpClient("127.0.0.1", PORT))
            vandal.GetStream().Write(_bytes.AsSpan(0, 4000));
        using (File.Open(InData("locked"), FileMode.Create, FileAccess.Write, FileShare.None))
            Assert.StartsWith("HTTP/1.1 500", Get("/locked").Head);

        ContentWebServer.Stop();
        Assert.Throws<SocketException>(() => Get("/empty"));
        ContentWebServer.Start(PORT);
        Assert.StartsWith("HTTP/1.1 200", Get("/empty").Head);
    }

    [Fact]
    public void AnswersHeadWithHeadersAloneAndKeepsTheConnectionInStep()
    {
        using var client = Connect();
        var stream = client.GetStream();
        var name = $"/{Uri.EscapeDataString("мой файл.bin")}";

        Assert.StartsWith("HTTP/1.1 200", Exchange(stream, "HEAD", "/empty").Head);
        Assert.Equal($"{LENGTH}", HeaderOf(Exchange(stream, "HEAD", name).Head, "Content-Length"));
        Assert.Equal(_bytes[100..], Exchange(stream, "GET", name, "bytes=100-").Body);
    }

    [Theory]
    [InlineData("ETag", 0, true)]
    [InlineData("Last-Modified", 0, true)]
    [InlineData("ETag", 1, false)]
    [InlineData("Last-Modified", -5, false)]
    public void ResumesARangeOnlyOfTheVersionNamed(string validator, int change, bool isSame)
    {
        var name = $"/{Uri.EscapeDataString("мой файл.bin")}";
        var named = HeaderOf(Get(name).Head, validator);
        if (change != 0)
        {
            named = validator == "ETag"
                ? named.Replace("-", "-1", StringComparison.Ordinal)
                : DateTimeOffset.Parse(named, CultureInfo.InvariantCulture).AddSeconds(change).ToString("R");
        }

        var (head, body) = Get(name, "bytes=100-", $"If-Range: {named}");

        Assert.StartsWith(isSame ? "HTTP/1.1 206" : "HTTP/1.1 200", head);
        Assert.Equal(isSame ? _bytes[100..] : _bytes, body);
    }

    [Fact]
    public void EndsAReplyWhoseFileBecameShorterInsteadOfKeepingTheClientWaiting()
    {
        var path = InData("shrinking");
        File.WriteAllBytes(path, new byte[BIG_FILE_BYTES]);
        using var client = Connect();
        var stream = client.GetStream();
        Send(stream, "GET", "/shrinking", "none");
        var head = ReadHead(stream);
        stream.ReadExactly(new byte[1]);

        using (var file = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite))
            file.SetLength(LENGTH);

        // Well before an idle connection would be closed anyway.
        stream.ReadTimeout = ContentWebServer.IDLE_TIMEOUT_MS / 3;
        var received = 1 + ReadToEnd(stream);

        Assert.Equal($"{BIG_FILE_BYTES}", HeaderOf(head, "Content-Length"));
        Assert.InRange(received, LENGTH, BIG_FILE_BYTES - 1);
    }

    [Theory]
    [InlineData("Content-Length: 0\r\nContent-Length: {0}", false)]
    [InlineData("Content-Length: 0, {0}", false)]
    [InlineData("Content-Length: {0}\r\nTransfer-Encoding: chunked", false)]
    [InlineData("Content-Length: +{0}", false)]
    [InlineData("Content-Length: {0}\r\ncontent-length: {0}", true)]
    public void RefusesABodyWhoseLengthCanBeReadTwoWays(string headers, bool isPlain)
    {
        using var client = Connect();
        var stream = client.GetStream();
        var inner = $"GET /empty HTTP/1.1\r\nHost: console:{PORT}\r\n\r\n";
        stream.Write(Encoding.ASCII.GetBytes(
            $"GET /empty HTTP/1.1\r\nHost: console:{PORT}\r\n{string.Format(headers, inner.Length)}\r\n\r\n{inner}"));

        Assert.StartsWith(isPlain ? "HTTP/1.1 200" : "HTTP/1.1 400", ReadHead(stream));
        Assert.Equal(0, ReadToEnd(stream));
    }

    [Fact]
    public void NeverShedsAMovingTransferForNewcomersAndHoldsOnlyAShareForOneAddress()
    {
        File.WriteAllBytes(InData("big"), new byte[BIG_FILE_BYTES]);
        using var reader = Connect();
        var stream = reader.GetStream();
        Send(stream, "GET", "/big", "none");
        var length = long.Parse(HeaderOf(ReadHead(stream), "Content-Length"), CultureInfo.InvariantCulture);
        var (buffer, received) = (new byte[1 << 16], 0L);
        List<TcpClient> rogues = [];
        try
        {
            while (received < length && stream.Read(buffer) is > 0 and var count)
            {
                received += count;

                // Each pause leaves the transfer without progress for longer than any newcomer has waited.
                if (received % (8 << 20) >= buffer.Length || rogues.Count >= ROGUE_CONNECTIONS)
                    continue;
                Thread.Sleep(50);
                for (var next = 0; next < ContentWebServer.MAX_CONNECTIONS; next++)
                    rogues.Add(Connect(from: ROGUE));
                rogues[^1].GetStream().Write(Encoding.ASCII.GetBytes(
                    string.Concat(Enumerable.Repeat($"HEAD /empty HTTP/1.1\r\nHost: console:{PORT}\r\n\r\n", 16))));
                Poll.Until("the rogue holds no more than its share", () =>
                    HeldByTheServer(from: ROGUE) <= ContentWebServer.MAX_CONNECTIONS_PER_ADDRESS);
            }

            Assert.Equal(length, received);
            Assert.Equal(_bytes, Get($"/{Uri.EscapeDataString("мой файл.bin")}").Body);
        }
        finally
        {
            rogues.ForEach(client => client.Dispose());
        }
    }

    [Fact]
    public void ShedsSlowClientsAndStillAnswersANormalRequestAtOnce()
    {
        File.WriteAllBytes(InData("big"), new byte[BIG_FILE_BYTES]);
        var halves = Enumerable.Range(0, HALF_REQUESTS).Select(_ => Connect(from: ROGUE)).ToList();
        halves.ForEach(client => client.GetStream().Write("GET /big HTTP/1.1\r\nHost: con"u8));
        var nonReaders = Enumerable.Range(0, NON_READERS).Select(_ => Connect(ROGUE, receiveBuffer: 4096)).ToList();
        nonReaders.ForEach(client => Send(client.GetStream(), "GET", "/big", "none"));

        var watch = Stopwatch.StartNew();
        Assert.Equal(_bytes, Get($"/{Uri.EscapeDataString("мой файл.bin")}").Body);
        Assert.InRange(watch.Elapsed.TotalSeconds, 0, 1);
        Assert.InRange(HeldByTheServer(), 0, ContentWebServer.MAX_CONNECTIONS);

        Poll.Until("every half request is dropped", () => halves.All(IsClosedByTheServer));
        Assert.InRange(watch.Elapsed.TotalMilliseconds, 0, ContentWebServer.HEAD_TIMEOUT_MS + SLACK_MS);
        Poll.Until("the server holds nothing", () => HeldByTheServer() == 0);
        Assert.InRange(watch.Elapsed.TotalMilliseconds, 0, ContentWebServer.STALL_TIMEOUT_MS + SLACK_MS);
        halves.Concat(nonReaders).ToList().ForEach(client => client.Dispose());
    }

    [Fact]
    public void AnIPv6AddressWhoseEndSpellsAnIPv4OneHoldsAShareOfItsOwn()
    {
        File.WriteAllBytes(InData("big"), new byte[BIG_FILE_BYTES]);
        using var lookAlike = new LoopbackAddress(LOOK_ALIKE);
        var downloads = Enumerable.Range(0, ContentWebServer.MAX_CONNECTIONS_PER_ADDRESS)
            .Select(_ => Connect(LOOK_ALIKE, receiveBuffer: 4096))
            .ToList();
        try
        {
            // Each reads the head of its reply and then nothing, so that none may give way.
            downloads.ForEach(client => Send(client.GetStream(), "GET", "/big", "none"));
            downloads.ForEach(client => Assert.StartsWith("HTTP/1.1 200", ReadHead(client.GetStream())));
            using var oneTooMany = Connect(LOOK_ALIKE);
            Poll.Until("the look-alike's one too many is closed", () => IsClosedByTheServer(oneTooMany));

            Assert.Equal(_bytes, Get($"/{Uri.EscapeDataString("мой файл.bin")}").Body);
        }
        finally
        {
            downloads.ForEach(client => client.Dispose());
        }
    }

    private const int BIG_FILE_BYTES = 64 << 20;
    private const int HALF_REQUESTS = 2000;
    private const int NON_READERS = 50;
    private const int SLACK_MS = 2000;
    private const int ROGUE_CONNECTIONS = 1000;

    // Another host, as far as the server can tell.
    private const string ROGUE = "127.0.0.2";

    // Another host whose address ends in the same 32 bits as that of the client, 127.0.0.1.
    private const string LOOK_ALIKE = "fd00::7f00:1";

    private string InData(string name) => Path.Combine(_headset.Device.DataPath, name);

    private static TcpClient Connect(string from = "127.0.0.1", int receiveBuffer = 0)
    {
        var client = new TcpClient(new IPEndPoint(IPAddress.Parse(from), 0))
        {
            ReceiveTimeout = (int)(Poll.DEADLINE_SECONDS * 1000),
        };
        if (receiveBuffer > 0)
            client.ReceiveBufferSize = receiveBuffer;
        client.Connect(from.Contains(':') ? IPAddress.IPv6Loopback : IPAddress.Loopback, PORT);
        return client;
    }

    // By hand, because an HTTP client would tidy the path.
    private static (string Head, byte[] Body) Get(string path, string range = "none", string? header = null)
    {
        using var client = Connect();
        return Exchange(client.GetStream(), "GET", path, range, header);
    }

    private static (string Head, byte[] Body) Exchange(
        NetworkStream stream, string method, string path, string range = "none", string? header = null)
    {
        Send(stream, method, path, range, header);
        var head = ReadHead(stream);
        var body = new byte[method == "HEAD" ? 0 : int.Parse(HeaderOf(head, "Content-Length"))];
        stream.ReadExactly(body);
        return (head, body);
    }

    private static void Send(NetworkStream stream, string method, string path, string range, string? header = null)
    {
        var extra = header is null ? "" : header + "\r\n";
        stream.Write(Encoding.ASCII.GetBytes(
            $"{method} {path} HTTP/1.1\r\nHost: console:{PORT}\r\nRange: {range}\r\n{extra}\r\n"));
    }

    private static string ReadHead(NetworkStream stream)
    {
        var head = "";
        while (!head.EndsWith("\r\n\r\n", StringComparison.Ordinal))
            head += stream.ReadByte() is >= 0 and var next ? (char)next : throw new EndOfStreamException(head);
        return head;
    }

    private static string HeaderOf(string head, string name) =>
        head.Split("\r\n").Single(line => line.StartsWith(name + ": ", StringComparison.Ordinal))[(name.Length + 2)..];

    /// <returns>The bytes read until the server closed the connection.</returns>
    private static long ReadToEnd(NetworkStream stream)
    {
        var (buffer, total) = (new byte[1 << 16], 0L);
        try
        {
            while (stream.Read(buffer) is > 0 and var count)
                total += count;
        }
        catch (IOException error)
            when (error.InnerException is SocketException { SocketErrorCode: SocketError.ConnectionReset })
        {
            // Closed with bytes unread on the server's side.
        }

        return total;
    }

    private static bool IsClosedByTheServer(TcpClient client) =>
        client.Client.Poll(0, SelectMode.SelectRead) && client.Client.Available == 0;

    /// <summary>The server's side of every established connection to its port, as the kernel counts them.</summary>
    /// <param name="from">Only those of this client address.</param>
    private static int HeldByTheServer(string? from = null) => new[] { "/proc/net/tcp", "/proc/net/tcp6" }
        .SelectMany(File.ReadLines)
        .Skip(1)
        .Select(line => line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        .Count(fields => fields[1].EndsWith($":{PORT:X4}", StringComparison.Ordinal) && fields[3] == "01"
            && (from is null || fields[2].Split(':')[0].EndsWith(Hex(from), StringComparison.Ordinal)));

    /// <summary>As the kernel's tables write an IPv4 address, alone or mapped into IPv6.</summary>
    private static string Hex(string address)
    {
        var bytes = IPAddress.Parse(address).GetAddressBytes();
        return Convert.ToHexString([.. bytes.Reverse()]);
    }
}
