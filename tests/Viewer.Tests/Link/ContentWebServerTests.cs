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

    private string InData(string name) => Path.Combine(_headset.Device.DataPath, name);

    // By hand, because an HTTP client would tidy the path.
    private static (string Head, byte[] Body) Get(string path, string range = "none")
    {
        using var client = new TcpClient("127.0.0.1", PORT) { ReceiveTimeout = (int)(Poll.DEADLINE_SECONDS * 1000) };
        var stream = client.GetStream();
        stream.Write(Encoding.ASCII.GetBytes($"GET {path} HTTP/1.1\r\nHost: console:{PORT}\r\nRange: {range}\r\n\r\n"));

        var head = "";
        while (!head.EndsWith("\r\n\r\n", StringComparison.Ordinal))
            head += stream.ReadByte() is >= 0 and var next ? (char)next : throw new EndOfStreamException(head);
        var body = new byte[int.Parse(head.Split("Content-Length: ")[1].Split('\r')[0])];
        stream.ReadExactly(body);
        return (head, body);
    }
}
