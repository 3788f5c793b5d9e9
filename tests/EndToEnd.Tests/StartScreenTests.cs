/*
 * Runs the viewer against a console whose library holds an HTML error page, which makes a message
 * appear over the start panel. The tests close that message by click, tap or gaze and then expect
 * the green connected status with no message left. Everything is recognised by colour in
 * screenshots of the virtual screen.
 */
using VrViewer.App;

namespace VrViewer.Tests;

public sealed class StartScreenTests : IDisposable
{
    private static readonly Color _connected = new(0, 1, 0);

    private readonly TempFolder _folder = new();
    private readonly VirtualScreen _screen = new();

    public void Dispose()
    {
        _screen.Dispose();
        _folder.Dispose();
    }

    [Theory]
    [InlineData("mono", false)]
    [InlineData("stereo", false)]
    [InlineData("mono", true)]
    public void TheStatusFollowsTheConsoleAndTheMouseClosesAMessage(string view, bool tap)
    {
        using var viewer = new ViewerProcess(_screen, _folder["device"], view == "stereo" ? ["--stereo"] : []);
        var waiting = _screen.WaitFor("the start panel", shot => shot.Where(Palette.Body).Any());
        waiting.Save($"start {view}");
        // No green may show before the console runs; otherwise the check for the connected status
        // at the end would prove nothing.
        Assert.Empty(waiting.Where(_connected, 0.3f));

        using var console = BrokenConsole();
        var message = _screen.WaitFor("a message", shot => shot.CloseButton() is not null);
        message.Save($"message {view}");
        var (x, y) = message.CloseButton()!.Value;
        if (tap)
            _screen.Tap(x, y);
        else
            _screen.Click(x, y);

        _screen.WaitFor("the connected status", ShowsOnlyConnected).Save($"connected {view}");
        Assert.Empty(viewer.Errors);
    }

    [Fact]
    public void GazeClosesAMessageByDwelling()
    {
        using var viewer = new ViewerProcess(_screen, _folder["device"], ["--gaze"]);
        using var console = BrokenConsole();
        // The X is dropped because the drag below is purely vertical: the button is expected on
        // the middle line of the view.
        var (_, y) = _screen.WaitFor("a message", shot => shot.CloseButton() is not null).CloseButton()!.Value;

        // The view is 60 degrees high, and a pixel of dragging turns it by a fifth of a degree.
        var degrees = double.RadiansToDegrees(Math.Atan((y - 360) / 360.0 * Math.Tan(Math.PI / 6)));
        // With y = 460 the button lies 100 of 360 pixels below the middle: atan(100 / 360 * tan
        // 30°) is about 9.1 degrees, so the drag is 45 pixels down. A button above the middle
        // gives a negative, upward drag.
        _screen.Drag(button: 3, from: (100, 100), to: (100, 100 + (int)(degrees * 5)));

        _screen.WaitFor("the connected status", ShowsOnlyConnected);
    }

    private static bool ShowsOnlyConnected(Screenshot shot) =>
        shot.Where(_connected, 0.3f).Any() && shot.CloseButton() is null;

    private ConsoleProcess BrokenConsole() =>
        new(ConsoleProcess.WriteLibrary(_folder["library"], content: "<html>502 Bad Gateway</html>"));
}
