/*
 * Checks when a hand appears, when its tracking is reported, and what counts as a pinch. Wear
 * builds a headset for the named runtime with the open left hand in view; the tests then switch
 * the hands on, step past the half second before they show, and compare the recorded events.
 */
using VrViewer.Playback;

namespace VrViewer.Tests;

public sealed class HandHandlerTests
{
    private static readonly Vector3 _tip = new(0, 1.5f, 0.4f);

    [Theory]
    [InlineData("pico", "on", true)]
    [InlineData("pico", "on on", true)]
    [InlineData("pico", "on off", false)]
    [InlineData("openxr", "on", false)]
    public void AHandAppearsHalfASecondAfterTheHandsGoOnAndStays(string runtime, string switches, bool appears)
    {
        using var headset = Wear(runtime, out var left);
        var reports = headset.Record(Events.Hands.Transform);
        // With two words, 0.4 s have passed since the first and the hand must still be hidden. A
        // second "on" does not prevent it from appearing, but "off" cancels the wait.
        foreach (var word in switches.Split(' '))
        {
            Events.Session.ShowHands.Send(word == "on");
            headset.StepFor(0.2);
            Assert.False(left._isShowed);
        }

        headset.StepFor(1);
        Assert.Equal(appears, left.goHandVisual.IsActiveInHierarchy);
        Assert.Equal(appears, reports.Count > 0);
    }

    [Fact]
    public void TrackingFollowsTheRuntimeAndEndsWhenTheHandsGoOff()
    {
        using var headset = Wear("pico", out var left);
        var (found, lost) = (headset.Record(Events.Hands.StartTracking), headset.Record(Events.Hands.StopTracking));
        Events.Session.ShowHands.Send(true);
        headset.StepFor(0.6);
        Assert.Equal([true], found);

        headset.Host.Hands.ActiveInputDevice = InputDevice.Controller;
        headset.Step(2);
        Assert.Equal([true], lost);
        Assert.False(left.goHandVisual.IsActive);

        headset.Host.Hands.ActiveInputDevice = InputDevice.Hands;
        headset.Step(2);
        Assert.Equal([true, true], found);

        Events.Session.ShowHands.Send(false);
        // True stands for the left hand, the one in view, and false for the right. Switching off
        // reports the end for both, though the right was not being tracked.
        Assert.Equal([true, true, false], lost);
    }

    [Fact]
    public void TipsACentimetreApartPinchAndEachChangeIsToldOnce()
    {
        using var headset = Wear("pico", out var left);
        Events.Session.ShowHands.Send(true);
        headset.StepFor(0.6);
        var (reports, changes) = (headset.Record(Events.Hands.Transform), new List<bool>());
        left.onPinch = changes.Add;

        // The tip's X is 0, so the other tip's X is the distance between them. Exactly 0.01 m is a
        // pinch and 0.0101 m is not; of the five frames, two change the state, and those two alone
        // reach onPinch.
        foreach (var gap in new[] { 0.0101f, 0.01f, 0, 0.0101f, 0.05f })
        {
            headset.Host.Hands.Put(Hand.Left, _tip, _tip with { X = gap });
            headset.Step();
        }

        Assert.Equal([false, true, true, false, false], reports.Select(report => report.Item3));
        Assert.Equal([true, false], changes);
    }

    /// <summary>A headset that sees the left hand, open.</summary>
    private static Headset Wear(string runtime, out HandHandler left)
    {
        var headset = new Headset(host => host.Xr.DeviceName = runtime);
        headset.Host.Hands.Put(Hand.Left, _tip, _tip with { X = 0.05f });
        left = headset.Find<HandHandler>();
        return headset;
    }
}
