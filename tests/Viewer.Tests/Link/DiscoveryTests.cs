using VrViewer.Link;

namespace VrViewer.Tests;

public sealed class DiscoveryTests : IDisposable
{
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
        Datagrams.Send(1234, "during");
        Datagrams.Send(1234, "taken only once the first is dealt with");
        Poll.Until("the receiver to take both", () => Datagrams.IsDrained(1234));
        _headset.World.IsPaused = false;
        Datagrams.Send(1234, "after");

        _headset.StepUntil("the announcement", () => heard.Contains("after"));
        Assert.DoesNotContain("during", heard);
    }

    [Fact]
    public void AnnouncementsThatLeadNowhereLeaveTheHeadsetReadyForTheNext()
    {
        var failures = _headset.Record(Events.Net.NetworkFailure);
        var heard = _headset.Record(Events.Net.ServerIpReceived);
        var attempts = _headset.Record(Events.Net.ClientStarted);

        Datagrams.Send(1234, "");
        Datagrams.Send(1234, "localhost");
        Datagrams.Send(1234, [.. Enumerable.Repeat((byte)0xff, 60_000)]);
        _headset.StepUntil(
            "three refused starts", () => _headset.Log.Lines.Count(line => line.Contains("StartClient() error")) == 3);

        // The tests' network has no route to it.
        Datagrams.Send(1234, "192.0.2.1");
        _headset.StepUntil("the failure", () => failures.Count == 1);

        Datagrams.Send(1234, "127.0.0.8");
        Datagrams.Send(1234, "127.0.0.9");
        _headset.StepUntil("both consoles heard", () => heard.Count == 6);
        Assert.Equal((2, "127.0.0.8"), (attempts.Count, Settings.Net.serverIp));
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
        Datagrams.Send(1234, "no address");
        _headset.StepUntil("the announcements", () => heard.Count == 2);

        Progress(0.1f, afterSeconds: 1);
        _headset.World.IsPaused = true;
        Progress(0.25f, afterSeconds: 0);
        Progress(0.3f, afterSeconds: 0.5);
        Progress(0.25f, afterSeconds: 0.5);
        Progress(0.4f, afterSeconds: 0.5);
        Events.Client.DeviceId.Send("Ряд 2");
        Progress(0.25f, afterSeconds: 0.5);

        var uid = _headset.Device.UniqueId;
        Assert.Equal($$"""{"deviceUid":"{{uid}}","deviceId":"{{uid}}","progress":0.25}""", console.Receive());
        Assert.Equal($$"""{"deviceUid":"{{uid}}","deviceId":"??? 2","progress":0.25}""", console.Receive());

        void Progress(float value, double afterSeconds)
        {
            _headset.StepFor(afterSeconds);
            Events.Client.InfoContentDownloadingProgress.Send(value);
        }
    }
}
