/*
 * Starts the viewer as a process of its own and checks its life from outside: drawing the sky,
 * ending on request, reacting to the mouse and the keyboard, and refusing to start with a single
 * line of error. What it draws is judged by a few pixels of the virtual screen, and the rest by
 * its log, exit code and error output.
 */
using System.Net.Sockets;
using VrViewer.Foundation;

namespace VrViewer.Tests;

public sealed class WindowTests : IDisposable
{
    private readonly TempFolder _device = new();
    private readonly VirtualScreen _screen = new();

    public void Dispose()
    {
        _screen.Dispose();
        _device.Dispose();
    }

    [Theory]
    [InlineData(null)]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void DrawsTheSkyAndEndsCleanly(string? signal)
    {
        using var viewer = new ViewerProcess(_screen, _device.Root);
        _screen.WaitFor("the sky", ShowsSky).Save("idle");

        // Null stands for closing the window; the other cases end the process by signal. All must
        // give exit code 0 and no errors.
        if (signal is null)
            _screen.CloseWindow();
        else
            viewer.Signal(signal);

        Assert.Equal(0, viewer.WaitForExit());
        Assert.Empty(viewer.Errors);
    }

    [Fact]
    public void StartsAsTheOnlyClientOfItsDisplay()
    {
        // This display ends when its last client leaves, so a viewer that connects, disconnects
        // and connects again while starting would lose it.
        using var bare = new VirtualScreen(320, 180, endsWhenDeserted: true);
        using var viewer = new ViewerProcess(bare, _device.Root);

        // Also stops on an exit, so that a crash fails the assertion below at once and does not
        // run into the time limit.
        Poll.Until("the start or a crash", () => viewer.HasExited || viewer.Log.Contains("[PingGate] Started"));
        Assert.False(viewer.HasExited);
    }

    [Fact]
    public void TheWearerLooksAroundAndTakesTheHeadsetOff()
    {
        using var viewer = new ViewerProcess(_screen, _device.Root, ["--stereo"]);
        _screen.WaitFor("the sky", ShowsSky).Save("idle stereo");

        _screen.Drag(button: 3, from: (640, 600), to: (640, 450));
        // Compares a pixel low in the view with one just above its middle; in the idle view that
        // middle pixel is the bluer one of the sky.
        _screen.WaitFor("the horizon lower in the view", shot => shot[5, 600].B > shot[5, 358].B + 0.1f);
        _screen.Press("p");
        _screen.WaitFor("a dark screen", shot => shot[5, 600] == Color.Black);
        _screen.Press("p");
        _screen.WaitFor("the sky again", shot => shot[5, 600] != Color.Black);
    }

    [Theory]
    [InlineData("--size 10x10", "--size takes WxH")]
    [InlineData("--address 1.2", "--address takes a dotted IPv4 address")]
    [InlineData("--colour", "--colour")]
    [InlineData("--device /proc/nowhere", "Cannot use '/proc/nowhere'")]
    [InlineData("--stereo", "No display")]
    public void AFailedStartIsOneLine(string options, string expected)
    {
        // DISPLAY is removed, so even valid options end in an error: that is the case of --stereo,
        // which gets as far as looking for a display.
        using var viewer = new ChildProcess(
            ChildProcess.Built("vr-viewer"),
            options.Split(' '),
            [new("DISPLAY", null), new("XDG_DATA_HOME", _device.Root)]);

        Assert.NotEqual(0, viewer.WaitForExit());
        Assert.Contains(expected, Assert.Single(viewer.Errors));
    }

    [Fact]
    public void AViewerWhosePortIsTakenSaysWhichOne()
    {
        var port = Settings.Net.voiceBroadcasterPort;
        // Holds the port for the whole test, so the viewer's own attempt to bind it must fail.
        using var taken = new UdpClient(port);
        using var viewer = new ChildProcess(ChildProcess.Built("vr-viewer"), [], [new("XDG_DATA_HOME", _device.Root)]);

        Assert.NotEqual(0, viewer.WaitForExit());
        Assert.Equal($"vr-viewer: UDP port {port} is taken. Is another viewer running?", Assert.Single(viewer.Errors));
    }

    /// <summary>
    /// The sky is bluer just above the middle of the view than near its top. The test for black
    /// keeps out a screen on which nothing is drawn at the top yet.
    /// </summary>
    private static bool ShowsSky(Screenshot shot) => shot[5, 358].B > shot[5, 5].B + 0.1f && shot[5, 5] != Color.Black;
}
