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
            && Math.Abs(seen.Width - held.Width) < 10
            && seen.Rods.Count(rod => held.Rods.All(before => Math.Abs(rod - before) > 10)) > 2).Save("hands turn");
        LetGo("ctrl");

        held = Pinch("ctrl+shift", 800, 250);
        _screen.MoveMouse(1000, 250);
        _screen.WaitFor("the growth", shot => Orrery.In(shot)?.Width > held.Width * 1.2).Save("hands scale");
        LetGo("ctrl+shift");

        // Pushed away along the cursor's ray, the model goes to the right and looks smaller.
        held = Pinch("shift", 1000, 250);
        _screen.WaitFor("the move", shot =>
        {
            // A notch at a time, since a slow frame may lose one.
            _screen.Do("click 4");
            return Orrery.In(shot) is { } seen && seen.Middle > held.Middle + 40 && seen.Width < held.Width - 10;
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

    /// <summary>The sample model on the screen, in pixels. Its stand is round: a turn changes only its rods.</summary>
    /// <param name="Middle">The X of the stand.</param>
    /// <param name="Width">Of the stand.</param>
    /// <param name="Rods">Where there is brass just under the planets, from <paramref name="Middle"/>.</param>
    private sealed record Orrery(int Middle, int Width, int[] Rods)
    {
        private const int STAND_HEIGHT = 40;

        public static Orrery? In(Screenshot shot)
        {
            if (shot.Where(Color.Rgb(0xD8AC50), 0.2f).ToList() is not [.., var bottom] brass)
                return null;

            var stand = brass.Where(pixel => pixel.Y > bottom.Y - STAND_HEIGHT).Select(pixel => pixel.X).ToList();
            var (middle, width) = ((stand.Min() + stand.Max()) / 2, stand.Max() - stand.Min());
            var rods = brass.Where(pixel => pixel.Y == bottom.Y - width * 7 / 10).Select(pixel => pixel.X - middle);
            return new Orrery(middle, width, [.. rods]);
        }
    }
}
