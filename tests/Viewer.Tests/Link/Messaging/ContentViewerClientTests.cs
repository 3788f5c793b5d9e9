/*
 * Checks the headset's side of the message link, with raw sockets on different loopback addresses
 * playing the consoles. A test announces an address by UDP, the client connects to it, and the
 * console that sends an acceptance naming its own address is kept while the others are closed. The
 * constructor writes connection events and animation commands into one shared list, which Expect
 * compares in order and then clears. Connections are served off the stepped loop, but events
 * arrive only as the headset is stepped, so results are awaited with StepUntil.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using VrViewer.Link;
using VrViewer.Link.NetMessageSystem;
using Hub = VrViewer.Foundation.Events.NetMessages;

namespace VrViewer.Tests;

public sealed class ContentViewerClientTests : IDisposable
{
    private const string FIRST = "127.0.0.11";
    private const string SECOND = "127.0.0.12";

    private readonly Headset _headset = new();
    private readonly ContentViewerClient _client;
    private readonly List<string> _events = [];

    public ContentViewerClientTests()
    {
        _client = _headset.Find<ContentViewerClient>();
        _client.RestartServerIpReceiver();
        // The four handlers write to the same list, so a test can check the order between
        // different kinds of event as well as their number.
        var listener = _headset.Add(new SmartBehaviour());
        Hub.ViewerConnected.Listen(listener, () => _events.Add("accepted"));
        Hub.ViewerDisconnected.Listen(listener, () => _events.Add("released"));
        Hub.ClientDisconnected.Listen(listener, () => _events.Add("closed"));
        Hub.ModelAnimation.Listen(listener, index => _events.Add($"animation {index}"));
    }

    [Fact]
    public void TheConsoleThatAcceptsIsKeptAndHeardUntilItLeaves()
    {
        using RawPeer first = Join(FIRST), second = Join(SECOND);

        // Sent before the acceptance, so it must leave no "animation 1" in the events expected
        // below.
        second.Send("ModelAnimation", """{"index":1}""");
        Accept(second, SECOND);
        Expect("closed", "accepted");
        // A null text means the connection has ended: accepting one console closes the other.
        Assert.Null(first.ReadText());

        // An unknown message must not end the connection, which the command after it shows by
        // arriving.
        second.Send("NoSuchMessage");
        second.Send("ModelAnimation", """{"index":2}""");
        Expect("animation 2");
        NetMessage.Send(new CacheSize(5));
        Assert.Equal(RawPeer.Envelope("CacheSize", """{"size":5}"""), second.ReadText());

        second.Dispose();
        Expect("released", "closed");
        using var again = Join(FIRST);
        _client.DestroyImmediately();
        Assert.Null(again.ReadText());
        Assert.Equal(0, _client.connectionsCount);
    }

    [Fact]
    public void OneConsoleCannotAcceptOnAnothersBehalf()
    {
        using RawPeer first = Join(FIRST), second = Join(SECOND);

        // The first console names the second's address and then sends an acceptance without any.
        // Had either counted, "accepted" would stand before "closed" in the list.
        Accept(first, SECOND);
        first.Send("AcceptConnection");
        // Frames on a connection are taken in order, so once this one has closed it, both
        // acceptances before it have been dealt with.
        first.Write(RawPeer.Frame("not an envelope, which ends the connection"));

        Expect("closed");
        Assert.Equal(1, _client.connectionsCount);
    }

    [Fact]
    public void AnAcceptanceDuringAPauseIsLostButADisconnectIsHeld()
    {
        using RawPeer first = Join(FIRST), second = Join(SECOND);
        _headset.World.IsPaused = true;

        // The echo of the heartbeat shows that the frame before it has been dealt with.
        Accept(first, FIRST);
        first.Write(RawPeer.Frame(""));
        Assert.Equal("", first.ReadFrame());
        second.Dispose();
        Poll.Until("the second connection to end", () => _client.connectionsCount == 1);
        _headset.World.IsPaused = false;

        // The list holds "closed" alone: the end of the second connection was kept until the
        // resume, and the acceptance was not.
        Expect("closed");
    }

    [Fact]
    public void AConsoleWithoutAMessageLinkIsRetriedButLoggedOnce()
    {
        var heard = 0;
        ServerIpBroadcaster.onIpReceived += _ => heard++;

        // The condition sends another announcement each time it is checked, so the same failing
        // address is heard at least ten times.
        _headset.StepUntil("ten announcements", () => Announce(FIRST) && heard >= 10);

        // Repeated announcements of one address must not pile up attempts beside each other.
        Assert.InRange(_client.connectionsCount, 0, 1);
        _headset.StepUntil("the last attempt to fail", () => _client.connectionsCount == 0);
        Assert.Equal(2, _headset.Log.Lines.Count(line => line.Contains("[MessageClient]")));
        Assert.Single(_headset.Log.Lines, line => line.Contains("[ContentViewerClient]"));
        // Having failed many times does not bar the address: once something listens there, the
        // headset connects.
        using var console = Join(FIRST);
    }

    [Fact]
    public void OnlyTheAcceptedConsoleIsHeardAndLoggedAndOnlyInPart()
    {
        using RawPeer first = Join(FIRST), second = Join(SECOND);
        var padding = new string(' ', 4_000_000);

        first.Send("ModelAnimation", $$"""{"index":1,"more":"{{new string('x', 3000)}}"}""");
        second.Send("AcceptConnection", $$"""{"serverIp":"{{SECOND}}"{{new string(' ', 3000)}}}""");
        Expect("closed", "accepted");
        // Four million spaces show that an accepted console's large message is still read and
        // acted on, though its log line stays short.
        second.Send("ModelAnimation", $$"""{"index":2{{padding}}}""");
        Expect("animation 2");

        var received = _headset.Log.Lines.Where(line => line.Contains("[RECV]")).ToList();
        Assert.Equal(2, received.Count);
        Assert.All(received, line => Assert.Contains($"[FROM {SECOND}]", line));
        Assert.DoesNotContain(_headset.Log.Lines, line => line.Length > 1000);
    }

    [Fact]
    public void AConsoleThatHasNotAcceptedTheHeadsetIsLeftAtTheHeadOfALargeText()
    {
        var addresses = Enumerable.Range(31, 16).Select(last => $"127.0.0.{last}").ToList();
        var consoles = addresses.Select(Join).ToList();
        var padding = new string(' ', 16_700_000);
        var largest = RawPeer.Frame(RawPeer.Envelope("AcceptConnection", $$"""{"serverIp":"{{FIRST}}"{{padding}}}"""));
        // Taken after the large frame has been built, so that the test's own strings are not
        // counted.
        var allocated = GC.GetTotalAllocatedBytes(precise: true);
        try
        {
            // The headset is not stepped during these writes, so the connections are dropped
            // without waiting for its main loop.
            Parallel.ForEach(consoles, console => WriteUntilLeft(console, largest));
            Assert.All(consoles, console => Assert.Null(console.ReadFrame()));
            // Sixteen consoles each offer the frame, yet all allocations together must stay below
            // the length of one. Reading even a single body into memory would exceed that.
            Assert.InRange(GC.GetTotalAllocatedBytes(precise: true) - allocated, 0, largest.Length);

            using var again = Join(addresses[5]);
            Accept(again, addresses[5]);
            _headset.StepUntil("the acceptance", () => _events.Contains("accepted"));
            // The same frame is now read to its end, since the command behind it can arrive only
            // after it.
            again.Write(largest);
            again.Send("ModelAnimation", """{"index":3}""");
            _headset.StepUntil("the accepted console's command", () => _events.Contains("animation 3"));
        }
        finally
        {
            consoles.ForEach(console => console.Dispose());
        }
    }

    [Fact]
    public void AFewConsolesAreTriedAtOnceAndTheOneThatAcceptsLeads()
    {
        var addresses = Enumerable.Range(31, 20).Select(last => $"127.0.0.{last}").ToList();
        var listeners = addresses.Select(address => RawPeer.Listen(address)).ToList();
        try
        {
            // All twenty addresses are announced at each check, but only sixteen connections may
            // be open at once. The listeners need not accept them, as the system completes a
            // connection while it is still pending.
            _headset.StepUntil(
                "as many connections as are allowed",
                () => addresses.All(Announce) && _client.connectionsCount == 16);
            _headset.StepFor(2);
            Assert.Equal(16, _client.connectionsCount);
            Assert.Single(_headset.Log.Lines, line => line.Contains("16 consoles are being tried"));

            // Only an address among the sixteen has a connection waiting, so the leader has to be
            // picked from those.
            var leader = listeners.First(listener => listener.Pending());
            var address = ((IPEndPoint)leader.LocalEndpoint).Address.ToString();
            using var console = new RawPeer(leader.AcceptTcpClient());
            Accept(console, address);
            _headset.StepUntil("the others to close", () => _client.connectionsCount == 1);
            console.Send("ModelAnimation", """{"index":3}""");
            _headset.StepUntil("the leader's command", () => _events.Contains("animation 3"));
        }
        finally
        {
            listeners.ForEach(listener => listener.Dispose());
        }
    }

    [Fact]
    public void AFailedAddressIsForgottenOnceManyOthersHaveFailed()
    {
        List<string> heard = [];
        ServerIpBroadcaster.onIpReceived += heard.Add;
        try
        {
            Fail("127.0.1.0");
            Fail("127.0.1.0");
            for (var i = 1; i <= 256; i++)
                Fail($"127.0.{1 + (i / 256)}.{i % 256}");
            Fail("127.0.1.0");
        }
        finally
        {
            // Delegates made from the same method of the same list are equal, so this removes the
            // handler added above.
            ServerIpBroadcaster.onIpReceived -= heard.Add;
        }

        // Of three failures at this address the second is not logged, because the first is still
        // remembered. The third is logged again after the 256 others.
        Assert.Equal(2, _headset.Log.Lines.Count(line => line.Contains("server [127.0.1.0] failed")));

        // The client's own handler runs before the list's, which subscribed later.
        void Fail(string address)
        {
            // The address may have been heard in an earlier call, so only a rise in its count
            // shows a new attempt.
            var before = heard.Count(address.Equals);
            _headset.StepUntil(
                $"an attempt at {address}", () => heard.Count(address.Equals) > before || !Announce(address));
            _headset.StepUntil("the attempt to fail", () => _client.connectionsCount == 0);
        }
    }

    public void Dispose() => _headset.Dispose();

    private static void Accept(RawPeer console, string address) =>
        console.Send("AcceptConnection", $$"""{"serverIp":"{{address}}"}""");

    private static void WriteUntilLeft(RawPeer console, byte[] bytes)
    {
        try
        {
            console.Write(bytes);
        }
        catch (IOException)
        {
            // Left on the way.
        }
    }

    /// <summary>
    /// Returns true once the bytes are sent, so it can sit inside a condition that is checked
    /// repeatedly. Written as "done || !Announce(address)", it sends only while the wait goes on
    /// and never ends the wait itself.
    /// </summary>
    private bool Announce(string address)
    {
        using var udp = new UdpClient();
        return udp.Send(Encoding.ASCII.GetBytes(address), "127.0.0.1", _client.ipBroadcasterPort) > 0;
    }

    /// <summary>
    /// Announces until the headset connects, and returns the console's end of that connection. The
    /// listener is closed on return, which leaves the accepted connection open but refuses further
    /// ones.
    /// </summary>
    private RawPeer Join(string address)
    {
        using var listener = RawPeer.Listen(address);
        _headset.StepUntil($"the headset to connect to {address}", () => listener.Pending() || !Announce(address));
        return new RawPeer(listener.AcceptTcpClient());
    }

    /// <summary>
    /// Waits for as many events as are named, then demands exactly these in this order. Clearing
    /// the list lets the next call name only what happened since.
    /// </summary>
    private void Expect(params string[] events)
    {
        _headset.StepUntil(string.Join(", ", events), () => _events.Count >= events.Length);
        Assert.Equal(events, _events);
        _events.Clear();
    }
}
