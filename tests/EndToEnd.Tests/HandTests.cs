using VrViewer.App;
using VrViewer.Samples;

namespace VrViewer.Tests;

public sealed class HandTests : IDisposable
{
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

        var held = Pinch("ctrl", 400, 360);
        _screen.MoveMouse(220, 360);
        _screen.WaitFor("the turn", shot => Orrery.In(shot) is { } seen
            && Math.Abs(seen.Height - held.Height) < 10
            && seen.Rods.Count(rod => held.Rods.All(before => Math.Abs(rod - before) > 10)) > 5).Save("hands turn");
        LetGo("ctrl");

        held = Pinch("ctrl+shift", 800, 250);
        _screen.MoveMouse(1000, 250);
        _screen.WaitFor("the growth", shot => Orrery.In(shot)?.Height > held.Height * 1.2).Save("hands scale");
        LetGo("ctrl+shift");

        // Pushed away along the cursor's ray, the model goes to the right and looks smaller.
        held = Pinch("shift", 1000, 250);
        _screen.WaitFor("the move", shot =>
        {
            // A notch at a time, since a slow frame may lose one.
            _screen.Do("click 4");
            return Orrery.In(shot) is { } seen && seen.Middle > held.Middle + 40 && seen.Height < held.Height - 10;
        }).Save("hands move");
        Assert.Empty(viewer.Errors);
    }

    /// <summary>The pins' dots have the same colour, but are far smaller.</summary>
    private static bool ShowsMarker(Screenshot shot) => shot.Where(Palette.Accent, 0.02f).Count() > 800;

    private Orrery Pinch(string keys, int x, int y)
    {
        _screen.Do($"mousemove {x} {y} keydown {keys} mousedown 1");
        var pinched = _screen.WaitFor($"a {keys} pinch", shot => ShowsMarker(shot) && Orrery.In(shot) is not null);
        return Orrery.In(pinched)!;
    }

    private void LetGo(string keys)
    {
        _screen.Do("mouseup 1");
        _screen.WaitFor("the marker gone", shot => !ShowsMarker(shot)).Save($"hands open {keys}");
        _screen.Do($"keyup {keys}");
    }

    /// <summary>The sample model on the screen, in pixels. A turn changes only its rods.</summary>
    /// <param name="Middle">The X of the stand's foot.</param>
    /// <param name="Rods">Where there is brass a third of the way down, from <paramref name="Middle"/>.</param>
    private sealed record Orrery(int Middle, int Height, int[] Rods)
    {
        public static Orrery? In(Screenshot shot)
        {
            if (shot.Where(Color.Rgb(0xD8AC50), 0.15f).ToList() is not [var top, .., var bottom] brass)
                return null;

            var middle = (int)brass.Where(pixel => pixel.Y > bottom.Y - 10).Average(pixel => pixel.X);
            var height = bottom.Y - top.Y;
            var rods = brass.Where(pixel => pixel.Y == top.Y + height / 3).Select(pixel => pixel.X - middle);
            return new Orrery(middle, height, [.. rods]);
        }
    }
}
