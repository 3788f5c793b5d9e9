using VrViewer.App;
using VrViewer.Samples;

namespace VrViewer.Tests;

public sealed class HandTests : IDisposable
{
    // Crosses the orrery's column and the rods of its outer planets, and nothing else.
    private const int ROW_OF_RODS = 415;

    private readonly TempFolder _folder = new();
    private readonly VirtualScreen _screen = new();

    public void Dispose()
    {
        _screen.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void PinchesMadeWithTheMouseTurnScaleAndMoveTheModel()
    {
        using var console = new ConsoleProcess(SampleLibrary.Folder.Library);
        using var viewer = new ViewerProcess(_screen, _folder["device"], environment: [SampleLibrary.KeyVariable]);
        console.WaitUntilSynchronized();
        console.Send("model 0 0 0 0 0 1 -1 on");
        console.Play(SamplePlaylists.SPACE, SampleEntries.MODEL);
        console.WaitFor("loaded");
        console.Send("unpause");

        // Saturn stands behind on the right, and Jupiter behind on the left: a turn swings one out and the other in.
        var (left, right) = Rods(Pinch("ctrl", 400, 360));
        _screen.MoveMouse(220, 360);
        _screen.WaitFor("the turn", shot => Rods(shot) is var rods
            && rods.Left > left + 15 && rods.Right > right + 45 && rods.Right - rods.Left > right - left + 15)
            .Save("hands turn");
        LetGo("ctrl");

        (left, right) = Rods(Pinch("ctrl+shift", 760, 250));
        _screen.MoveMouse(960, 250);
        _screen.WaitFor("the growth", shot => Rods(shot) is var rods
            && rods.Left < left - 25 && rods.Right > right + 45).Save("hands scale");
        LetGo("ctrl+shift");

        // Pushed away along the cursor's ray, the model goes to the right and shrinks.
        (left, right) = Rods(Pinch("shift", 1000, 360));
        _screen.WaitFor("the move", shot =>
        {
            // A notch at a time: of several within one frame, the window sees only the last.
            _screen.Do("click 4");
            return Rods(shot) is var rods && rods.Left > left + 40 && rods.Right - rods.Left < right - left - 20;
        }).Save("hands move");
        Assert.Empty(viewer.Errors);
    }

    /// <summary>The pins' dots have the same colour, but are far smaller.</summary>
    private static bool ShowsMarker(Screenshot shot) => shot.Where(Palette.Accent, 0.02f).Count() > 800;

    /// <summary>Where the outermost brass is.</summary>
    private static (int Left, int Right) Rods(Screenshot shot)
    {
        var brass = Enumerable.Range(0, shot.Width)
            .Where(x => shot[x, ROW_OF_RODS] is var color && color.R > 0.4f && color.B < color.R * 0.6f)
            .DefaultIfEmpty()
            .ToList();
        return (brass[0], brass[^1]);
    }

    private Screenshot Pinch(string keys, int x, int y)
    {
        _screen.Do($"mousemove {x} {y} keydown {keys} mousedown 1");
        return _screen.WaitFor($"the marker of {keys}", shot => ShowsMarker(shot) && Rods(shot).Right > 0);
    }

    private void LetGo(string keys)
    {
        _screen.Do("mouseup 1");
        _screen.WaitFor("the marker gone", shot => !ShowsMarker(shot)).Save($"hands open {keys}");
        _screen.Do($"keyup {keys}");
    }
}
