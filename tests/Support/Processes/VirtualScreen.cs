namespace VrViewer.Testing;

/// <summary>An X server in memory, with a real mouse and keyboard.</summary>
public sealed class VirtualScreen : IDisposable
{
    // The window reads where the mouse is, and the right button, once a frame; a frame in software can be slow.
    private const string HOLD_SECONDS = "0.25";

    private readonly TempFolder _folder = new();
    private readonly ChildProcess _server;

    /// <param name="endsWhenDeserted">The server ends with its last client.</param>
    /// <param name="address">Where programs in other network namespaces reach the server, if any must.</param>
    public VirtualScreen(int width = 1280, int height = 720, bool endsWhenDeserted = false, string? address = null)
    {
        (Width, Height) = (width, height);

        // With only its abstract socket, the server belongs to this network namespace and can clash with no other.
        string[] access = address is null ? [] : ["-listen", "tcp", "-ac"];
        _server = new ChildProcess(
            "Xvfb",
            [
                "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-fbdir", _folder.Root,
                "-nolisten", "unix", endsWhenDeserted ? "-terminate" : "-noreset", "-nocursor", .. access,
            ]);
        Poll.Until("the virtual screen", () => _server.Output.Count > 0);
        Display = $"{address}:{_server.Output[0]}";
    }

    public int Width { get; }
    public int Height { get; }
    public string Display { get; }

    /// <summary>What a program's environment needs to open its window here.</summary>
    public KeyValuePair<string, string?> Variable => new("DISPLAY", Display);

    public Screenshot Capture() => Screenshot.FromXwd(File.ReadAllBytes(_folder["Xvfb_screen0"]));

    /// <summary>The first capture for which the condition holds. On a time-out the last one is saved.</summary>
    public Screenshot WaitFor(string what, Func<Screenshot, bool> condition, double seconds = Poll.DEADLINE_SECONDS)
    {
        var shot = Capture();
        try
        {
            Poll.Until(what, () => condition(shot = Capture()), seconds, intervalMs: 50);
            return shot;
        }
        catch (TimeoutException timeout)
        {
            throw new TimeoutException($"{timeout.Message} See {shot.Save($"failed {what}")}");
        }
    }

    /// <summary>Runs a chain of <c>xdotool</c> commands.</summary>
    public IReadOnlyList<string> Do(string commands)
    {
        using var tool = new ChildProcess("xdotool", commands.Split(' '), [Variable]);
        return tool.WaitForSuccess();
    }

    public void MoveMouse(int x, int y) => Do($"mousemove {x} {y}");

    public void Click(int x, int y)
    {
        using var click = StartClick(x, y);
        click.WaitForSuccess();
    }

    /// <summary>Presses and lets go at once, as a touchpad's tap does: well within one frame of the window.</summary>
    public void Tap(int x, int y) => Do($"mousemove {x} {y} sleep {HOLD_SECONDS} click 1");

    /// <summary>Clicks without waiting, for a caller that must run the window's frames meanwhile.</summary>
    public ChildProcess StartClick(int x, int y) => new(
        "xdotool",
        $"mousemove {x} {y} sleep {HOLD_SECONDS} mousedown 1 sleep {HOLD_SECONDS} mouseup 1".Split(' '),
        [Variable]);

    public void Drag(int button, (int X, int Y) from, (int X, int Y) to) => Do(
        $"mousemove {from.X} {from.Y} mousedown {button} sleep {HOLD_SECONDS} "
        + $"mousemove {to.X} {to.Y} sleep {HOLD_SECONDS} mouseup {button}");

    public void Press(string key) => Do($"key {key}");

    /// <summary>Tells the display which button each of the mouse's stands for, as a left-handed setting does.</summary>
    /// <param name="buttons">The first three in order, such as "3 2 1" for a swap.</param>
    public void MapButtons(string buttons)
    {
        using var tool = new ChildProcess("xmodmap", ["-e", $"pointer = {buttons}"], [Variable]);
        tool.WaitForSuccess();
    }

    /// <summary>The ids of the viewers' windows.</summary>
    public IReadOnlyList<string> Windows() => Do("search --name VR.Viewer");

    /// <summary>Asks the viewer's window to close, as its close button would.</summary>
    public void CloseWindow() => X11.RequestClose(Display, nint.Parse(Windows()[0]));

    public void Dispose()
    {
        _server.Dispose();
        _folder.Dispose();
    }
}
