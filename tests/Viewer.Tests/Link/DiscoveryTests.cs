/*
 * Checks how the headset hears a console's address over UDP, how it announces an address itself,
 * and how it reports download progress to the console. The tests send real datagrams over
 * loopback, then step the simulated headset until events recorded through it or lines in its log
 * show the outcome. Datagrams are read on a thread of their own while events come out as the
 * headset is stepped, so a test that pauses, resumes or lets time pass first waits for the port to
 * be drained. Ports are fixed numbers, so a socket left open by one test would get in the way of
 * another.
 */
using VrViewer.Link;

namespace VrViewer.Tests;

public sealed class DiscoveryTests : IDisposable
{
    /// <summary>
    /// The junk list has seven entries, so 500 datagrams go round it about 71 times, beginning with
    /// the empty one.
    /// </summary>
    private const int JUNK_COUNT = 500;
    /// <summary>
    /// Close to the largest payload a UDP datagram over IPv4 can carry, which is 65,507 bytes.
    /// </summary>
    private const int LARGE_DATAGRAM_BYTES = 60_000;

    private readonly Headset _headset = new();

    public void Dispose() => _headset.Dispose();

    [Fact]
    public void AReceiverStoppedAtOnceFreesItsPortAndATakenPortIsOnlyLogged()
    {
        var receiver = new UDPServer();
        for (var i = 0; i < 50; i++)
        {
            receiver.Start(15000);
            receiver.Stop();
            // Binding throws if the receiver still holds the port, so each round proves that Stop
            // has released it before returning.
            new Datagrams(15000).Dispose();
        }

        Assert.False(_headset.Log.Has("in use"));
        using var occupant = new Datagrams(15000);
        receiver.Start(15000);
        Assert.True(_headset.Log.Has("in use"));
        receiver.Stop();
        Assert.False(receiver.started);
    }

    [Fact]
    public void AnAnnouncementGoesToThePortItWasGiven()
    {
        using Datagrams first = new(15001), second = new(15002);

        // The first port comes round again to show that a change of port is not final. Three
        // announcements to two ports leave two log lines about the mask.
        foreach (var (port, listener) in new[] { (15001, first), (15002, second), (15001, first) })
        {
            ServerIpBroadcaster.Send(port);
            Assert.Equal("127.0.0.2", listener.Receive());
        }

        Assert.Equal(2, _headset.Log.Lines.Count(line => line.Contains("network mask [127.0.0.255]")));
    }

    [Fact]
    public void WhatIsAnnouncedDuringAPauseIsLostAndTheSessionsPortIsHeardAfterIt()
    {
        var heard = _headset.Record(Events.Net.ServerIpReceived);

        _headset.World.IsPaused = true;
        Datagrams.Send(1234, "127.0.0.21");
        Datagrams.Send(1234, "127.0.0.22");
        // Without this wait the receiver might take a datagram only after the resume, and it would
        // then be heard.
        Poll.Until("the receiver to take both", () => Datagrams.IsDrained(1234));
        _headset.World.IsPaused = false;
        Datagrams.Send(1234, "127.0.0.23");

        _headset.StepUntil("the announcement", () => heard.Contains("127.0.0.23"));
        // The whole list is compared, so an announcement held back and delivered late would fail
        // the test.
        Assert.Equal(["127.0.0.23"], heard);
    }

    [Fact]
    public void OnlyADottedAddressIsHeardAndWhatIsDroppedIsLoggedOnceInAWhile()
    {
        var failures = _headset.Record(Events.Net.NetworkFailure);
        var heard = _headset.Record(Events.Net.ServerIpReceived);
        var attempts = _headset.Record(Events.Net.ClientStarted);
        byte[][] junk =
        [
            [], "localhost"u8.ToArray(), "7"u8.ToArray(), "0x7f.0.0.1"u8.ToArray(), " 127.0.0.1"u8.ToArray(),
            "127.0.0.1\n[ERROR] forged"u8.ToArray(), [.. Enumerable.Repeat((byte)0xff, LARGE_DATAGRAM_BYTES)],
        ];

        // The socket's buffer holds only a few of the large ones, so each is let through before the next is sent.
        for (var i = 0; i < JUNK_COUNT; i++)
        {
            Datagrams.Send(1234, junk[i % junk.Length]);
            if (junk[i % junk.Length].Length == LARGE_DATAGRAM_BYTES)
                Poll.Until("the receiver to take it", () => Datagrams.IsDrained(1234), intervalMs: 1);
        }

        Poll.Until("the receiver to take them", () => Datagrams.IsDrained(1234));
        // Enough time for the next dropped datagram to be logged again. The empty datagram was
        // logged at once and the 499 after it only counted, so the "7" sent next brings a second
        // line with that count.
        _headset.StepFor(11);
        Datagrams.Send(1234, "7");

        // The tests' network has no route to it.
        Datagrams.Send(1234, "192.0.2.1");
        _headset.StepUntil("the failure", () => failures.Count == 1);
        Datagrams.Send(1234, "127.0.0.8");
        Datagrams.Send(1234, "127.0.0.9");
        _headset.StepUntil("both consoles heard", () => heard.Count == 3);

        Assert.Equal(["192.0.2.1", "127.0.0.8", "127.0.0.9"], heard);
        Assert.Equal((2, "127.0.0.8"), (attempts.Count, Settings.Net.serverIp));
        Assert.Collection(
            _headset.Log.Lines.Where(line => line.Contains("Announcement dropped")),
            first => Assert.EndsWith("dropped, not an IPv4 address (0 bytes) []", first),
            next => Assert.EndsWith(
                $"dropped, not an IPv4 address (1 bytes) [7], {JUNK_COUNT - 1} more since the last such line", next));
        // The text of a suppressed datagram stays out of the log, and even the 60,000-byte one
        // cannot produce a long line.
        Assert.DoesNotContain(_headset.Log.Lines, line => line.Contains("localhost") || line.Length > 1000);
    }

    [Fact]
    public void AnnouncementsBeyondAFewASecondAreDropped()
    {
        var heard = _headset.Record(Events.Net.ServerIpReceived);

        for (var i = 0; i < 30; i++)
            Datagrams.Send(1234, $"127.0.1.{i}");
        Poll.Until("the receiver to take them", () => Datagrams.IsDrained(1234));
        _headset.StepFor(1);
        Datagrams.Send(1234, "127.0.0.8");

        _headset.StepUntil("the next second's announcement", () => heard.Contains("127.0.0.8"));
        Assert.Equal(21, heard.Count);
        Assert.True(_headset.Log.Has("Announcement dropped, too many in a second [127.0.1.20]"));
    }

    [Fact]
    public void TheStatusDatagramGoesOutOnlyWhilePausedOnceASecondAndWhenItHasChanged()
    {
        using var console = new Datagrams(3456);
        var heard = _headset.Record(Events.Net.ServerIpReceived);
        _headset.World.IsPaused = true;
        Progress(0.25f, afterSeconds: 1);
        _headset.World.IsPaused = false;
        Datagrams.Send(1234, "127.0.0.1");
        _headset.StepUntil("the announcement", () => heard.Count == 1);

        Progress(0.1f, afterSeconds: 1);
        _headset.World.IsPaused = true;
        // Counted from this pause, 0.25 goes out at 0 s, 0.3 at 0.5 s is too soon, and 0.25 at 1 s
        // is unchanged. The 0.4 at 1.5 s is not expected either, so an unchanged report still uses
        // up its second. At 2 s the progress is again 0.25, but the new device id makes it go out.
        Progress(0.25f, afterSeconds: 0);
        Progress(0.3f, afterSeconds: 0.5);
        Progress(0.25f, afterSeconds: 0.5);
        Progress(0.4f, afterSeconds: 0.5);
        Events.Client.DeviceId.Send("Ряд 2");
        Progress(0.25f, afterSeconds: 0.5);

        var uid = _headset.Device.UniqueId;
        // Until a device id has been given, the unique id stands in its place.
        Assert.Equal($$"""{"deviceUid":"{{uid}}","deviceId":"{{uid}}","progress":0.25}""", console.Receive());
        // Each of the three Cyrillic letters arrives as a question mark, while the space and the
        // digit survive.
        Assert.Equal($$"""{"deviceUid":"{{uid}}","deviceId":"??? 2","progress":0.25}""", console.Receive());

        void Progress(float value, double afterSeconds)
        {
            _headset.StepFor(afterSeconds);
            Events.Client.InfoContentDownloadingProgress.Send(value);
        }
    }
}
