/*
 * Checks the surroundings that the wearer sees between films: the connection status, the start
 * panel, the recentring and the footer. The tests send the events that the network and the session
 * would send, turn the head or change the device's address, step the headset, and read the result
 * from the EnvironmentManager's objects.
 */
using System.Net;
using VrViewer.Catalogue;
using VrViewer.Playback;

namespace VrViewer.Tests;

public sealed class EnvironmentTests : IDisposable
{
    private const string IDLE = "<color=#ffffffff>Ожидание подключения к серверу</color>";

    private readonly Headset _headset = new();

    private EnvironmentManager Manager => _headset.Find<EnvironmentManager>();
    private (string Text, bool Spins) Status => (Manager.textConnectionStatus.Text, Manager.goProgress.IsActive);

    public void Dispose() => _headset.Dispose();

    [Fact]
    public void TheStatusFollowsTheSessionAndTheLossOfWiFiOverridesIt()
    {
        Assert.Equal(((IDLE, true), false), (Status, Manager.goIpReceived.IsActive));

        Events.Net.ClientStarted.Send();
        Assert.Equal(("<color=#ffff00ff>Подключение...</color>", false), Status);
        Events.Net.FailedToConnectToServer.Send("ConnectionLimitExceeded");
        Assert.Equal((IDLE, true), Status);
        Events.Net.ConnectedToServer.Send();
        _headset.StepFor(2);
        Assert.Equal(("<color=#00ff00ff>Подключение установлено</color>", false), Status);

        _headset.Device.Address = IPAddress.Loopback;
        _headset.StepFor(1.1);
        Assert.Equal(("<color=#ffffffff>Ожидание подключения к Wi-Fi</color>", true), Status);
        _headset.Device.Address = new([127, 0, 0, 2]);
        _headset.StepFor(1.1);
        Assert.Equal((IDLE, true), Status);

        Events.Net.ServerIpReceived.Send("127.0.0.1");
        Assert.True(Manager.goIpReceived.IsActive);
    }

    [Fact]
    public void TheStartPanelAndRecentringDependOnTheMode()
    {
        // Each line turns the head to a yaw and then acts; the panel's yaw equals the head's only
        // if the act recentred it. In asynchronous mode, stopping a playlist neither shows the
        // panel nor recentres, so 30 stays although the head is at 40.
        Assert.Equal((false, 10), After(yaw: 10, () => Events.Session.LoadPlaylist.Send(new Playlist())));
        Assert.Equal((true, 20), After(yaw: 20, Events.Session.StopPlaylist.Send));
        // The assignment is evaluated before Send runs, so listeners already find the global mode
        // changed.
        Assert.Equal((false, 30), After(yaw: 30, () => Events.Client.AsyncMode.Send(Globals.asyncMode = true)));
        Assert.Equal((false, 30), After(yaw: 40, Events.Session.StopPlaylist.Send));
        Assert.Equal((true, 30), After(yaw: 50, () => Events.Net.DisconnectedFromServer.Send("")));
        Assert.Equal((true, 60), After(yaw: 60, PauseAndResume));

        void PauseAndResume()
        {
            _headset.World.IsPaused = true;
            _headset.World.IsPaused = false;
        }

        (bool Shown, float Yaw) After(float yaw, Action act)
        {
            Look(pitch: 25, yaw);
            act();
            _headset.Step(3);
            Assert.Equal(Manager.transEnvironment.Forward, Manager.uiCameraFollower.Transform.Forward, Near.Equal);
            return (Manager.goStart.IsActive, MathF.Round(Manager.transEnvironment.LocalEulerAngles.Y));
        }
    }

    [Theory]
    [InlineData(90)]
    [InlineData(-90)]
    public void RecentringWhileLookingStraightUpOrDownLeavesThePanelInReach(float pitch)
    {
        // Looking straight up or down, the forward direction has no horizontal part from which a
        // heading could be taken.
        Look(pitch, yaw: 0);
        Events.Session.StopContent.Send();

        Assert.True(_headset.PointAt(Manager.goStart));
        Assert.Equal(Axes.Up, Manager.transEnvironment.Up, Near.Equal);
    }

    [Fact]
    public void TheFooterShowsTheVersionAndTheFrameRate()
    {
        // Sixty frames at 30.5 a second last just under two seconds, and the footer must then read
        // exactly 30.
        _headset.Step(frames: 60, secondsEach: 1 / 30.5);

        Assert.Contains("30", _headset.VisibleTexts());
        Assert.Contains(_headset.VisibleTexts(), text => text.StartsWith("Версия: 1.", StringComparison.Ordinal));
    }

    private void Look(float pitch, float yaw)
    {
        _headset.Host.Xr.HeadPose = _headset.Host.Xr.HeadPose with { Rotation = Rotations.Euler(pitch, yaw, 0) };
        _headset.Step();
    }
}
