/*
 * Drives MessageServer and MessageClient over real loopback sockets, with RawPeer as the hand-held
 * other end that can write any bytes it likes. Bytes go in as a four-byte length and a payload, a
 * zero length being a heartbeat, and come out through the callbacks set in the constructor, which
 * fill _texts and _ended. The tests wait on those recordings with Poll.Until and then assert;
 * several also time the wait, to tell which limit ended a connection. Every case uses the same
 * port, so Dispose must stop both ends before the next one begins.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using VrViewer.Link;

namespace VrViewer.Tests;

public sealed class MessageTransportTests : IDisposable
{
    private readonly MessageServer _server = new();
    private readonly MessageClient _client = new();
    /// <summary>
    /// Filled by whichever end receives, so that one test body can check either direction.
    /// </summary>
    private readonly Recording<string> _texts = new();
    /// <summary>
    /// The server adds the id of the viewer that left, and ids start at 2 here; the client adds 0.
    /// </summary>
    private readonly Recording<int> _ended = new();

    /// <summary>
    /// xUnit builds the class anew for each case, so the recordings start empty. A test that needs
    /// another server callback replaces it before it calls Start.
    /// </summary>
    public MessageTransportTests()
    {
        _server.OnMessage = (_, text) => _texts.Add(text);
        _server.OnClientDisconnected = handler => _ended.Add(handler.Id);
        _client.OnMessage = (_, text) => _texts.Add(text);
        _client.OnDisconnected = _ => _ended.Add(0);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task FramesSplitAtEveryByteArriveWholeWithoutTheHeartbeats(bool toServer)
    {
        using var peer = await Pair(toServer);
        // In UTF-8 the first text takes 12 bytes, so the stream is 16 + 4 + 6 = 26 bytes, and the
        // splits from 1 to 25 fall inside headers, inside two-byte characters and inside the
        // heartbeat.
        byte[] stream = [.. RawPeer.Frame("Привет"), 0, 0, 0, 0, .. RawPeer.Frame("ok")];

        for (var split = 1; split < stream.Length; split++)
        {
            _texts.Clear();
            peer.Write(stream.AsSpan(..split));

            // Lets the first piece be read alone; the outcome must be the same when it is not.
            await Task.Delay(5, TestContext.Current.CancellationToken);
            peer.Write(stream.AsSpan(split..));
            // Waiting for at least two, not exactly two, lets the assertion see a heartbeat
            // wrongly passed on as an empty text.
            Poll.Until("both texts", () => _texts.Count >= 2, intervalMs: 1);
            Assert.Equal(["Привет", "ok"], _texts);
        }
    }

    /// <summary>
    /// The rows cover a negative length, both ends of the int range and one byte more than the 16
    /// MiB that is still accepted.
    /// </summary>
    [Theory]
    [InlineData(true, -1)]
    [InlineData(false, int.MinValue)]
    [InlineData(true, int.MaxValue)]
    [InlineData(false, 16 * 1024 * 1024 + 1)]
    public async Task ALengthOutOfBoundsEndsTheConnection(bool toServer, int length)
    {
        using var peer = await Pair(toServer);
        var longest = new string('x', 16 * 1024 * 1024);
        // A frame of exactly the largest length goes first and must arrive, which shows that the
        // bound is inclusive and that only the next header ends the connection.
        peer.Write(RawPeer.Frame(longest));

        peer.Write(BitConverter.GetBytes(length));

        Poll.Until("the disconnect", () => _ended.Count > 0);
        Assert.Equal([longest.Length], _texts.Select(text => text.Length));
        Assert.Single(_ended);
    }

    /// <summary>
    /// The server's side of plain silence has no row here;
    /// ASilentViewerIsDroppedWhileOneThatEchoesStays covers it.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public async Task APeerThatSaysNothingOrNeverEndsItsFrameIsLeftButNotSooner(bool toServer, bool trickles)
    {
        // The client's silence is counted from its connection, made inside the pairing: the watch starts first.
        var watch = Stopwatch.StartNew();
        using var peer = await Pair(toServer);
        if (trickles)
        {
            // A byte now and then, never the last one: the frame is late, but the link is never silent.
            peer.Write(BitConverter.GetBytes(1000));
            // At most 999 of the 1000 announced bytes are sent, so the frame stays unfinished even
            // if the loop runs to its end, about 100 seconds later. It stops early once the
            // connection is reported as ended.
            for (var sent = 0; sent < 999 && _ended.Count == 0; sent++)
            {
                peer.Write("x"u8);
                await Task.Delay(100, TestContext.Current.CancellationToken);
            }
        }

        // Trickled bytes keep breaking the silence, so only the limit on a frame's arrival can end
        // that case; with nothing sent, the silence limit does.
        var limit = trickles ? TcpFrame.ArrivalLimit : MessageClient.SilenceLimit;
        Poll.Until("the peer to be left", () => _ended.Count > 0, (limit + _leavingMargin).TotalSeconds);
        // The lower bound matters as much as the upper one: leaving before the limit would cut off
        // a peer that is merely slow.
        Assert.InRange(watch.Elapsed, limit, limit + _leavingMargin);
        Assert.Empty(_texts);
    }

    // The read loop's own wait runs out on a pool thread, which a loaded machine may be slow to give.
    private static readonly TimeSpan _leavingMargin = TimeSpan.FromSeconds(5);

    [Fact]
    public async Task FramesStillArrivingHoldNoMoreThanTheirBoundTogether()
    {
        const int PEERS = 8;
        _server.Start(RawPeer.PORT);
        var peers = Enumerable.Range(0, PEERS).Select(_ => RawPeer.Connect()).ToList();
        // One byte short of the announced length, so that no frame can complete and give back what
        // it holds.
        var almostAll = new byte[TcpFrame.MAX_PAYLOAD_BYTES - 1];
        var watch = Stopwatch.StartNew();
        // The writes run side by side because a large write blocks until the server reads it; one
        // after another, the frames might not be held together.
        var writes = peers.Select(peer => Task.Run(() =>
        {
            try
            {
                peer.Write(BitConverter.GetBytes(TcpFrame.MAX_PAYLOAD_BYTES));
                peer.Write(almostAll);
            }
            catch (IOException)
            {
                // Dropped on the way.
            }
        })).ToArray();

        // Well before the silence limit would drop them all: each frame that would pass the bound ends its own.
        var whole = (int)(TcpFrame.MAX_UNFINISHED_BYTES / TcpFrame.MAX_PAYLOAD_BYTES);
        Poll.Until("the frames past the bound to end", () => _ended.Count >= PEERS - whole);
        Assert.InRange(watch.Elapsed, TimeSpan.Zero, ClientHandler.HeartbeatTimeout);
        await Task.WhenAll(writes);
        peers.ForEach(peer => peer.Dispose());
    }

    /// <summary>
    /// The held frames fill the same bound in each row: 4 of 16 MiB, 3 + 1 of 16 MiB, 1 + 63 of 1
    /// MiB, and again 1 + 3 of 16 MiB, all 64 MiB.
    /// </summary>
    [Theory]
    // One address over four connections, each with a frame of the largest kind.
    [InlineData(4, 0, TcpFrame.MAX_PAYLOAD_BYTES, 0)]
    // The address that holds the most gives way, and not one that holds less.
    [InlineData(3, 1, TcpFrame.MAX_PAYLOAD_BYTES, 0)]
    // Many addresses, each far below the largest frame.
    [InlineData(1, 63, 1024 * 1024, 0)]
    // Held past the heartbeat's time-out by a byte now and then.
    [InlineData(1, 3, TcpFrame.MAX_PAYLOAD_BYTES, 4)]
    public async Task ACrowdThatHoldsTheBoundOfFramesGivesWayToAnAddressThatHoldsLess(
        int firstHolds, int othersHoldOneEach, int length, double probeAfterSeconds)
    {
        // Each frame is left 40 bytes short, and at most 39 follow, one every half second. That
        // keeps the links from falling silent for up to 19.5 seconds without completing a frame.
        const int TRICKLED_BYTES = 40;
        var endedFrom = new Recording<string>();
        _server.OnClientDisconnected = handler => endedFrom.Add(handler.ClientIp);
        _server.Start(RawPeer.PORT);
        var crowd = Enumerable.Range(0, firstHolds).Select(_ => RawPeer.From("127.0.2.1"))
            .Concat(Enumerable.Range(0, othersHoldOneEach).Select(i => RawPeer.From($"127.0.3.{i + 1}")))
            .ToList();
        crowd.ForEach(peer => peer.Write([.. BitConverter.GetBytes(length), .. new byte[length - TRICKLED_BYTES]]));
        // Until the kernel's queues are empty the server does not yet hold the whole crowd, and
        // the probe could get in without displacing anyone.
        Poll.Until("the crowd's frames to be read", () => UnreadByTheServer() == 0);
        using var stop = new CancellationTokenSource();
        var trickles = crowd.Select(peer => Task.Run(async () =>
        {
            try
            {
                for (var sent = 0; sent < TRICKLED_BYTES - 1 && !stop.IsCancellationRequested; sent++)
                {
                    // The delay is not cancelled, so after the stop each task ends normally within
                    // about half a second and WhenAll has no cancellation to throw.
                    await Task.Delay(500, CancellationToken.None);
                    peer.Write("x"u8);
                }
            }
            catch (IOException)
            {
                // Given way.
            }
        })).ToArray();
        try
        {
            var watch = Stopwatch.StartNew();
            Poll.Until("the probe's time", () => watch.Elapsed.TotalSeconds >= probeAfterSeconds);
            // A third address that holds nothing yet, so that any member of the crowd holds more
            // than it does.
            using var probe = RawPeer.From("127.0.0.9");

            probe.Write(RawPeer.Frame("""{"type":"RequestConnection","message":"{\"clientId\":7}"}"""));

            Poll.Until("the probe's text", () => _texts.Count > 0);
            Poll.Until("one of the crowd to give way", () => endedFrom.Count > 0);
            var displaced = Assert.Single(endedFrom);
            // With several connections from one address, that address must be the one to lose.
            // With one connection each, no particular victim is required, and the value is
            // compared with itself.
            Assert.Equal(firstHolds > 1 ? "127.0.2.1" : displaced, displaced);
            Assert.NotEqual("127.0.0.9", displaced);
        }
        finally
        {
            // The trickles must have ended before their sockets are disposed, as they catch only
            // IOException.
            stop.Cancel();
            await Task.WhenAll(trickles);
            crowd.ForEach(peer => peer.Dispose());
        }
    }

    [Fact]
    public async Task WholeFramesThatWaitTheirTurnGiveWayToAnAddressThatHoldsLess()
    {
        var endedFrom = new Recording<string>();
        using var handling = new ManualResetEventSlim();
        _server.OnClientDisconnected = handler => endedFrom.Add(handler.ClientIp);
        // A text of the largest length blocks its handler until the event is set, while a short
        // one is recorded at once. The probe's text can therefore only show up if it need not wait
        // behind the blocked one.
        _server.OnMessage = (_, text) =>
        {
            if (text.Length == TcpFrame.MAX_PAYLOAD_BYTES)
                handling.Wait(TestContext.Current.CancellationToken);
            else
                _texts.Add(text);
        };
        _server.Start(RawPeer.PORT);

        // One is being handled, the other three wait their turn, and together they hold the bound.
        var crowd = Enumerable.Range(0, 4).Select(_ => RawPeer.From("127.0.2.1")).ToList();
        var frame = RawPeer.Frame(new string('x', TcpFrame.MAX_PAYLOAD_BYTES));
        await Task.WhenAll(crowd.Select(peer => Task.Run(() => peer.Write(frame))));
        Poll.Until("the crowd's frames to be read", () => UnreadByTheServer() == 0);
        try
        {
            using var probe = RawPeer.From("127.0.0.9");

            probe.Write(RawPeer.Frame("""{"type":"RequestConnection","message":"{\"clientId\":7}"}"""));

            Poll.Until("the probe's text", () => _texts.Count > 0);
            // Exactly one connection is given up, and it is the crowd's: one frame's worth of room
            // is enough for the probe.
            Assert.Equal(["127.0.2.1"], endedFrom);
        }
        finally
        {
            // Releases the blocked handler before the event itself is disposed at the end of the
            // method.
            handling.Set();
            crowd.ForEach(peer => peer.Dispose());
        }
    }

    [Fact]
    public void EveryBlockOfAFrameCountsButOnlyOnceItsBytesCome()
    {
        // More first blocks than the bound holds.
        var peers = (int)(TcpFrame.MAX_UNFINISHED_BYTES / (64 * 1024)) + 100;
        _server.Start(RawPeer.PORT);
        var heads = Enumerable.Range(0, peers).Select(_ => RawPeer.Connect()).ToList();
        using var probe = RawPeer.Connect();
        try
        {
            var allocated = GC.GetTotalAllocatedBytes(precise: true);
            heads.ForEach(peer => peer.Write(BitConverter.GetBytes(TcpFrame.MAX_PAYLOAD_BYTES)));
            probe.Write(RawPeer.Frame("after the heads"));
            Poll.Until("the probe's text", () => _texts.Count > 0);
            // A 64 KiB block for each bare header would already come to about 70 MiB, so staying
            // under 16 MiB shows that an announced length alone reserves no block.
            Assert.InRange(GC.GetTotalAllocatedBytes(precise: true) - allocated, 0, 16 * 1024 * 1024);

            // Each byte takes a block: those past the bound end their frames at once, not at the silence limit.
            var watch = Stopwatch.StartNew();
            heads.ForEach(peer => peer.Write("x"u8));
            Poll.Until("the frames past the bound to end", () => _ended.Count >= 100);
            Assert.InRange(watch.Elapsed, TimeSpan.Zero, ClientHandler.HeartbeatTimeout);
            // At least the 100 surplus frames must end, and at most 101 + 112 = 213, so that
            // passing the bound does not sweep away the connections that fit.
            Assert.InRange(_ended.Count, 100, 101 + (peers / 10));
        }
        finally
        {
            heads.ForEach(peer => peer.Dispose());
        }
    }

    [Fact]
    public async Task LargeFramesAreReadStraightFromTheirBlocksAndOneAtATime()
    {
        const int PEERS = 4;
        var (handling, mostAtOnce) = (0, 0);
        _server.OnMessage = (_, text) =>
        {
            // The count is taken on entry and the sleep holds the handler open, so a second
            // handler running alongside would push the maximum to 2.
            mostAtOnce = Math.Max(mostAtOnce, Interlocked.Increment(ref handling));
            Thread.Sleep(200);
            _texts.Add(text);
            Interlocked.Decrement(ref handling);
        };
        _server.Start(RawPeer.PORT);
        var peers = Enumerable.Range(0, PEERS).Select(_ => RawPeer.Connect()).ToList();

        // Three-byte characters across every block's edge, and a bad sequence among them.
        var payload = Enumerable.Repeat("€"u8.ToArray(), 5_000_000).SelectMany(bytes => bytes).ToArray();
        // Index 4,000,000 is the middle byte of a character, which leaves three invalid bytes and
        // so three replacement characters in the text.
        payload[4_000_000] = 0xFF;
        byte[] frame = [.. BitConverter.GetBytes(payload.Length), .. payload];
        var text = Encoding.UTF8.GetString(payload);
        var allocated = GC.GetTotalAllocatedBytes(precise: true);
        await Task.WhenAll(peers.Select(peer => Task.Run(() => peer.Write(frame))));
        Poll.Until("every text", () => _texts.Count == PEERS);

        // The blocks and the text, but no joined copy of the payload.
        var blocksAndText = PEERS * (payload.Length + (text.Length * sizeof(char)));
        Assert.InRange(GC.GetTotalAllocatedBytes(precise: true) - allocated, 0, blocksAndText + payload.Length);
        Assert.All(_texts, received => Assert.Equal(text, received));
        Assert.Equal(1, mostAtOnce);
        peers.ForEach(peer => peer.Dispose());
    }

    [Fact]
    public async Task ASilentViewerIsDroppedWhileOneThatEchoesStays()
    {
        _server.Start(RawPeer.PORT);
        // Connected first, so this client is viewer 2 and the silent peer is viewer 3.
        await _client.Connect("localhost", RawPeer.PORT);
        var watch = Stopwatch.StartNew();
        using var silent = RawPeer.Connect();

        // The heartbeat is read but not echoed, and the missing echo is what the server must
        // notice.
        Assert.Equal("", silent.ReadFrame());
        Poll.Until("the silent viewer to be dropped", () => _ended.Count > 0);

        Assert.True(watch.Elapsed > ClientHandler.HeartbeatTimeout);
        Assert.Equal([3], _ended);
        _client.Send("still here");
        Poll.Until("the other viewer's text", () => _texts.Contains("still here"));
    }

    [Fact]
    public void AViewerThatFallsSilentStaysSettledForAsLongAsItIsHeld()
    {
        _server.Start(RawPeer.PORT);
        using var peer = RawPeer.Connect();
        var watch = Stopwatch.StartNew();
        // Echoing goes on until one beat past SettledAfter, so the handler has become settled
        // before the silence starts.
        while (watch.Elapsed < ClientHandler.SettledAfter + ClientHandler.HeartbeatInterval)
        {
            // Each echo comes half a beat late, as over a slow link.
            Assert.Equal("", peer.ReadFrame());
            Thread.Sleep(ClientHandler.HeartbeatInterval / 2);
            peer.Write(new byte[4]);
        }

        // So silence passes the time-out half a beat before the heartbeats next look at it.
        var handler = Assert.Single(_server.Clients);
        List<TimeSpan> unsettled = [];
        var silence = Stopwatch.StartNew();
        while (true)
        {
            // Read before IsConnected on purpose: if the link is still up afterwards, this value
            // was taken while it was up, and a false one cannot be put down to the disconnect.
            var settled = handler.IsSettled;
            if (!handler.IsConnected)
                break;
            if (!settled)
                unsettled.Add(silence.Elapsed);
            Thread.Sleep(5);
        }

        Assert.Empty(unsettled);
        Assert.InRange(silence.Elapsed, ClientHandler.HeartbeatTimeout, ClientHandler.HeartbeatTimeout * 2);
    }

    [Fact]
    public async Task AClientThatIsSentHeartbeatsFasterThanTheyAreReadKeepsOneEchoWaiting()
    {
        // Far more than the sockets' buffers hold, with the console's own buffer kept small.
        const int HEARTBEATS = 3_000_000;
        using var listener = new TcpListener(IPAddress.Loopback, RawPeer.PORT);
        // Set on the listener before it starts, because an accepted socket takes its buffer size
        // from the listening one.
        listener.Server.ReceiveBufferSize = 4096;
        listener.Start();
        await _client.Connect("127.0.0.1", RawPeer.PORT);
        using var console = await listener.AcceptTcpClientAsync(TestContext.Current.CancellationToken);
        var stream = console.GetStream();

        // Nobody reads the echoes yet, so this write of about 12 MB can finish only if the client
        // goes on reading while its own sending is stuck.
        stream.Write([.. new byte[HEARTBEATS * TcpFrame.HEADER_BYTES], .. RawPeer.Frame("read them all")]);
        Poll.Until("the client to read them", () => _texts.Count == 1);
        long echoed = 0;
        // The client keeps the connection open, so the drain ends by this time-out, which surfaces
        // as an IOException.
        console.ReceiveTimeout = 1000;
        try
        {
            var buffer = new byte[1024 * 1024];
            for (int read; (read = stream.Read(buffer)) > 0;)
                echoed += read;
        }
        catch (IOException)
        {
            // No more of them.
        }

        // The rest were held back while the buffers were full, and never queued.
        Assert.InRange(echoed / TcpFrame.HEADER_BYTES, 1, HEARTBEATS / 2);
    }

    [Fact]
    public void TheServerReachesOneViewerOrAllAndStopsEachOnce()
    {
        _server.Start(RawPeer.PORT);
        using RawPeer first = RawPeer.Connect(), second = RawPeer.Connect("127.0.0.9");
        Poll.Until("both viewers", () => _server.ClientCount == 2);
        // Ids follow the order of connection, so 3 is the second viewer.
        var handler = _server.GetClient(3)!;

        Assert.False(_server.Send(4, "nobody"));
        Assert.True(_server.Send(3, "one"));
        _server.Broadcast("all");

        Assert.Equal(("all", "one", "all"), (first.ReadText(), second.ReadText(), second.ReadText()));
        _server.Stop();
        // Stop has already ended this connection; the second ending must not be reported, which
        // the list of exactly 2 and 3 checks.
        handler.Disconnect();
        Assert.Null(first.ReadText());
        Assert.Equal([2, 3], _ended);
        Assert.Equal((0, "127.0.0.9"), (_server.ClientCount, handler.ServerIp));
    }

    [Fact]
    public async Task AClientConnectsAnewAfterAFailureAndAfterADisconnect()
    {
        List<string> failures = [];
        _client.OnConnectFailed = (_, error) => failures.Add(error);
        // Nothing listens on the port yet, so this attempt is refused: one failure, and the client
        // is free to try again.
        await _client.Connect("127.0.0.1", RawPeer.PORT);
        Assert.Equal((1, false), (failures.Count, _client.IsConnecting));

        using var first = await Pair(toServer: false);
        // The client is already connected, so this call must do nothing. An attempt on port 1
        // would raise the failure count above 1.
        await _client.Connect("127.0.0.1", 1);
        _client.Disconnect();
        _client.Disconnect();
        using var second = await Pair(toServer: false);
        _client.Send("again");

        Assert.Null(first.ReadText());
        Assert.Equal("again", second.ReadText());
        Assert.Equal((1, 1, true), (failures.Count, _ended.Count, _client.IsConnected));
    }

    [Fact]
    public async Task AnAttemptThatGetsNoAnswerFailsWithinSeconds()
    {
        using var listener = new TcpListener(IPAddress.Loopback, RawPeer.PORT);
        // Linux keeps one connection more than the backlog, so a backlog of 1 takes two clients to
        // fill.
        listener.Start(backlog: 1);
        using TcpClient first = new(), second = new();

        // With its queue full, the listener leaves every further attempt unanswered.
        await first.ConnectAsync("127.0.0.1", RawPeer.PORT, TestContext.Current.CancellationToken);
        await second.ConnectAsync("127.0.0.1", RawPeer.PORT, TestContext.Current.CancellationToken);
        List<string> failures = [];
        _client.OnConnectFailed = (_, error) => failures.Add(error);
        var watch = Stopwatch.StartNew();
        await _client.Connect("127.0.0.1", RawPeer.PORT);

        Assert.Equal(["No answer within 5 s"], failures);
        Assert.InRange(watch.Elapsed.TotalSeconds, 4, 10);
    }

    /// <summary>
    /// xUnit calls this after each case, also a failed one, which frees the port for the next.
    /// </summary>
    public void Dispose()
    {
        _client.Disconnect();
        _server.Stop();
    }

    /// <summary>What the kernel holds that the server has not yet read, on every connection to its port.</summary>
    private static long UnreadByTheServer() => File.ReadLines("/proc/net/tcp")
        .Skip(1)
        .Select(line => line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        .Where(fields => fields[1].EndsWith($":{RawPeer.PORT:X4}", StringComparison.Ordinal))
        .Sum(fields => Convert.ToInt64(fields[4].Split(':')[1], 16));

    /// <summary>
    /// Connects the side under test and returns the raw far end, which the caller disposes. For the
    /// server the peer dials in; for the client a listener accepts it.
    /// </summary>
    private async Task<RawPeer> Pair(bool toServer)
    {
        if (toServer)
        {
            _server.Start(RawPeer.PORT);
            return RawPeer.Connect();
        }

        // Closed on return, while the accepted connection lives on, so the same test can pair
        // again on the same port.
        using var listener = RawPeer.Listen();
        // This completes before the accept below because the kernel finishes the handshake for a
        // listening socket by itself.
        await _client.Connect("127.0.0.1", RawPeer.PORT);
        return new RawPeer(await listener.AcceptTcpClientAsync());
    }
}
