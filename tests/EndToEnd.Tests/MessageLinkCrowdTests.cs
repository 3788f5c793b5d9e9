/*
 * Floods the console's message link with raw TCP clients and checks that a genuine headset still
 * gets in or keeps its connection. The first test holds a crowd open from one address against a
 * console short of descriptors; the second lets many addresses reconnect whenever they are closed,
 * while a real viewer stays linked. Both crowds stay alive by sending empty frames at a fixed
 * interval, and both tests end by checking that the console is still running.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using VrViewer.Link;

namespace VrViewer.Tests;

public sealed class MessageLinkCrowdTests
{
    private const int PORT = 5432;
    private const int CONNECT_TIMEOUT_MS = 500;
    private const int HEARTBEAT_MS = 1000;

    /// <summary>
    /// Four zero bytes are the length prefix of a frame with no text, the same form the first test
    /// expects back from the console.
    /// </summary>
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
        // The probe is closed at once, so that it does not count among the crowd that follows.
        Poll.Until("the console's link", () => TryConnect("127.0.0.1") is { } probe && Close(probe));
        // Attempts that fail come back as null and are dropped by OfType, so fewer than 600 may be
        // held.
        var held = Enumerable.Range(0, CROWD).Select(_ => TryConnect("127.0.0.1")).OfType<TcpClient>().ToList();
        using var stop = new CancellationTokenSource();
        var heartbeats = Task.Run(() => KeepBeating(held, stop.Token), TestContext.Current.CancellationToken);
        try
        {
            using var headset = new TcpClient();
            headset.Connect("127.0.0.9", PORT);
            // Without a timeout, a console that took the connection but stayed silent would block
            // the read below forever.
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

    [Fact]
    public void AHeadsetKeepsItsLinkPastACrowdFromManyAddressesThatKeepsComingBack()
    {
        const int ADDRESSES = 128;
        const int CROWD_SECONDS = 10;
        using var folder = new TempFolder();
        using var screen = new VirtualScreen();
        using var console = new ConsoleProcess(ConsoleProcess.WriteLibrary(folder["library"]));
        using var viewer = new ViewerProcess(screen, folder["device"], ["--size", "160x90"]);
        viewer.WaitForLog("Connected to server [127.0.0.1]");
        var watch = Stopwatch.StartNew();
        // The crowd starts only when the link has lasted twice the settling time, so the test
        // covers a settled headset and not a newcomer.
        Poll.Until("the headset to settle", () => watch.Elapsed > ClientHandler.SettledAfter * 2);

        // Each address holds one connection and beats on it, and comes back as soon as it is closed.
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(CROWD_SECONDS));
        var connections = 0;
        var crowd = Enumerable.Range(0, ADDRESSES).Select(i => Task.Run(
            () => HoldOne($"127.0.5.{i + 1}", () => Interlocked.Increment(ref connections), stop.Token))).ToArray();
        Poll.Until("the crowd to end", () => crowd.All(task => task.IsCompleted), CROWD_SECONDS * 3);

        // One connection per address makes 128, so a count of 129 or more proves that at least one
        // address was closed and came back.
        Assert.InRange(connections, ADDRESSES + 1, int.MaxValue);
        Assert.DoesNotContain("Disconnected from server", viewer.Log, StringComparison.Ordinal);
        Assert.False(console.HasExited, string.Join('\n', console.Errors));
    }

    /// <summary>
    /// Binds to the given source address with port 0, which lets the system pick a port, so that
    /// the console sees each caller as a different address.
    /// </summary>
    private static async Task HoldOne(string address, Action onConnected, CancellationToken token)
    {
        while (!token.IsCancellationRequested)
        {
            try
            {
                using var tcp = new TcpClient(new IPEndPoint(IPAddress.Parse(address), 0));
                await tcp.ConnectAsync(IPAddress.Loopback, PORT, token);
                onConnected();
                var stream = tcp.GetStream();
                var closed = ReadUntilClosed(stream, token);
                while (!closed.IsCompleted)
                {
                    await stream.WriteAsync(_heartbeat, token);
                    // Wakes as soon as the console closes the connection instead of sitting out
                    // the interval. WhenAny does not throw when the delay is cancelled; the loop
                    // conditions then end the method.
                    await Task.WhenAny(closed, Task.Delay(HEARTBEAT_MS, token));
                }
            }
            catch (Exception error) when (error is IOException or SocketException or OperationCanceledException)
            {
                // Displaced: back at once.
            }
        }
    }

    private static async Task ReadUntilClosed(NetworkStream stream, CancellationToken token)
    {
        var buffer = new byte[1024];
        while (await stream.ReadAsync(buffer, token) > 0)
        {
        }
    }

    private static TcpClient? TryConnect(string address)
    {
        var tcp = new TcpClient();
        try
        {
            // Wait returns false on a timeout but throws when the connection is refused; both end
            // in the catch below as null.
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

    /// <summary>
    /// Returns true only so that it can stand in the polling condition.
    /// </summary>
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

            // Not cancellable, so the task ends normally and waiting for it does not throw;
            // stopping may take one more interval.
            await Task.Delay(HEARTBEAT_MS, CancellationToken.None);
        }
    }

    private static void Leave(List<TcpClient> held, CancellationTokenSource stop, Task heartbeats)
    {
        stop.Cancel();
        // The beating task enumerates this same list, so it must have ended before the list is
        // cleared.
        heartbeats.Wait();
        held.ForEach(tcp => tcp.Dispose());
        held.Clear();
    }

    /// <summary>
    /// The prefix counts UTF-8 bytes, not characters: "{}" becomes 2, 0, 0, 0 and then its two
    /// bytes on a little-endian machine.
    /// </summary>
    private static byte[] Frame(string text) =>
        [.. BitConverter.GetBytes(Encoding.UTF8.GetByteCount(text)), .. Encoding.UTF8.GetBytes(text)];
}
