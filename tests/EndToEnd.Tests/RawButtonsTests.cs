/*
 * Sends button commands to a virtual display and checks what RawButtons makes of them. LeftPresses
 * and Wheel hold what a single call of Poll found, so the tests add them up after each call, since
 * the events may arrive spread over several polls. Covered are short clicks, clicks away from the
 * window, and a button mapping that changes while the reader is open.
 */
using VrViewer.Desktop;

namespace VrViewer.Tests;

/// <summary>The mouse as the display server reports it, without waiting for a frame.</summary>
public sealed class RawButtonsTests : IDisposable
{
    private readonly VirtualScreen _screen = new();

    public void Dispose() => _screen.Dispose();

    [Fact]
    public void EveryClickAndNotchCountsHoweverShortAndOnlyOverTheWindow()
    {
        using var buttons = RawButtons.Open(_screen.Display)!;

        // xdotool presses and lets go at once, well within one frame.
        _screen.Do("click 1 click 1 click 4 click 4 click 4 click 5 mousedown 1");
        var (presses, wheel) = (0, 0);
        Poll.Until("the clicks", () =>
        {
            buttons.Poll(isOnWindow: true);
            (presses, wheel) = (presses + buttons.LeftPresses, wheel + buttons.Wheel);
            // Two clicks and the button left down make 3 presses; three notches of button 4 less
            // one of button 5 make a wheel of 2.
            return presses == 3 && wheel == 2;
        });
        Assert.True(buttons.IsLeftDown);

        _screen.Do("mouseup 1 click 1 click 4");
        (presses, wheel) = (0, 0);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // No count is expected here, so there is none to wait for. Half a second gives stray
        // events time to show, and the loop goes on, for up to 30 seconds, while the release has
        // not arrived.
        while (watch.ElapsedMilliseconds < 500 || (buttons.IsLeftDown && watch.ElapsedMilliseconds < 30_000))
        {
            buttons.Poll(isOnWindow: false);
            (presses, wheel) = (presses + buttons.LeftPresses, wheel + buttons.Wheel);
            Thread.Sleep(10);
        }

        Assert.Equal((false, 0, 0), (buttons.IsLeftDown, presses, wheel));
    }

    [Fact]
    public void TheLeftButtonIsTheOneThatTheDisplayMapsToLeftAsTheMappingChanges()
    {
        _screen.MapButtons("3 2 1");
        using var buttons = RawButtons.Open(_screen.Display)!;

        // The clicks that count come last, so that once the count is reached every click is in.
        _screen.Do("click 1 click 3 click 3");
        CountLeftPresses(buttons, 2, "the swapped presses");

        _screen.MapButtons("1 2 3");
        // The reader stays open across the change, so a mapping read just once in Open would count
        // one press here instead of two.
        _screen.Do("click 3 click 1 click 1");
        CountLeftPresses(buttons, 2, "the presses with the swap undone");
    }

    private static void CountLeftPresses(RawButtons buttons, int expected, string what)
    {
        var presses = 0;
        Poll.Until(what, () =>
        {
            buttons.Poll(isOnWindow: true);
            presses += buttons.LeftPresses;
            return presses >= expected;
        });
        Assert.Equal(expected, presses);
    }
}
