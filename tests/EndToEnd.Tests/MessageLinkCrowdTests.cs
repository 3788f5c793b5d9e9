using System.Net.Sockets;
using System.Text;

namespace VrViewer.Tests;

public sealed class MessageLinkCrowdTests
{
    private const int PORT = 5432;
    private const int CONNECT_TIMEOUT_MS = 500;
    private const int HEARTBEAT_MS = 1000;

    private static readonly byte[] _heartbeat = new byte[4];

    // Past the descriptors the console has, unless it holds only what it admits.
    private const int DESCRIPTORS = 400;
    private const int CROWD = 600;

    [Fact]
    public void AHeadsetGetsInPastACrowdThatAskedForIdsAndHoldsOn()
    {
        using var folder = new TempFolder();
        var library = ConsoleProcess.WriteLibrary(folder["library"]);
        using var console = new ChildProcess("prlimit", [
            $"--nofile={DESCRIPTORS}", ChildProcess.Built("stand-in-console"),
            "--library", library, "--address", "127.0.0.1", "--max-viewers", "1",
        ]);
        Poll.Until("the console's link", () => TryConnect("127.0.0.1") is { } probe && Close(probe));
        var held = Enumerable.Range(0, CROWD).Select(_ => TryConnect("127.0.0.1")).OfType<TcpClient>().ToList();
        using var stop = new CancellationTokenSource();
        var heartbeats = Task.Run(() => KeepBeating(held, stop.Token), TestContext.Current.CancellationToken);
        try
        {
            using var headset = new TcpClient();
            headset.Connect("127.0.0.9", PORT);
            headset.ReceiveTimeout = (int)Poll.DEADLINE_SECONDS * 1000;
            var stream = headset.GetStream();
            stream.Write(Frame("""{"type":"RequestConnection","message":"{\"clientId\":7}"}"""));

            // The console beats on every connection it has taken.
            var length = new byte[4];
            stream.ReadExactly(length);
            Assert.Equal(0, BitConverter.ToInt32(length));
            Assert.False(console.HasExited, string.Join('\n', console.Errors));
        }
        finally
        {
            Leave(held, stop, heartbeats);
        }
    }

    private static TcpClient? TryConnect(string address)
    {
        var tcp = new TcpClient();
        try
        {
            if (!tcp.ConnectAsync(address, PORT).Wait(CONNECT_TIMEOUT_MS))
                throw new SocketException((int)SocketError.TimedOut);
            tcp.GetStream().Write(Frame("""{"type":"RequestConnection","message":"{\"clientId\":9}"}"""));
            return tcp;
        }
        catch (Exception)
        {
            tcp.Dispose();
            return null;
        }
    }

    private static bool Close(TcpClient tcp)
    {
        tcp.Dispose();
        return true;
    }

    private static async Task KeepBeating(List<TcpClient> held, CancellationToken token)
    {
        while (!token.IsCancellationRequested)
        {
            foreach (var tcp in held)
            {
                try
                {
                    tcp.GetStream().Write(_heartbeat);
                }
                catch (Exception)
                {
                    // Dropped by the console: the rest beat on.
                }
            }

            await Task.Delay(HEARTBEAT_MS, CancellationToken.None);
        }
    }

    private static void Leave(List<TcpClient> held, CancellationTokenSource stop, Task heartbeats)
    {
        stop.Cancel();
        heartbeats.Wait();
        held.ForEach(tcp => tcp.Dispose());
        held.Clear();
    }

    private static byte[] Frame(string text) =>
        [.. BitConverter.GetBytes(Encoding.UTF8.GetByteCount(text)), .. Encoding.UTF8.GetBytes(text)];
}
