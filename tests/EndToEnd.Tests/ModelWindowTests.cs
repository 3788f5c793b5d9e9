using SkiaSharp;

namespace VrViewer.Tests;

public sealed class ModelWindowTests : IDisposable
{
    private const int ROUNDS = 5;

    private readonly TempFolder _folder = new();
    private readonly VirtualScreen _screen = new();

    public void Dispose()
    {
        _screen.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void ATexturedModelStandsUnmirroredAndTurnsOnTheConsolesCommand()
    {
        var board = new TestModel();
        var picture = TestModel.Quarters(SKColors.Red, SKColors.Lime, SKColors.Blue, SKColors.Yellow);
        board.Box("Board", new Vector3(1, 1, 0.1f), picture: picture);
        using var console = new ConsoleProcess(
            ModelLibrary.Write(_folder["library"], (TestModel.Zip(("board.glb", board.Glb())), [])));
        using var viewer = new ViewerProcess(_screen, _folder["device"]);
        console.WaitUntilSynchronized();

        console.Play(ModelLibrary.PLAYLIST, 1);
        var front = _screen.WaitFor("the board's front", shot => Quarters(shot) == "RGBY");
        front.Save("model");

        // Seen from behind, the picture runs the other way.
        console.Send("model 0 180 0 0 0 1 -1 off");
        _screen.WaitFor("the board's back", shot => Quarters(shot) == "GRYB");

        console.Send("model 0 180 0 0 0 1 -1 on");
        _screen.WaitFor("its front in the room", shot => Quarters(shot) == "RGBY" && shot[20, 360].R > 0.35f)
            .Save("model in the room");
        Assert.Empty(viewer.Errors);
    }

    [Fact]
    public void ALargePictureReachesTheCardInSharesAndShowsWhole()
    {
        // Each share is some rows of one level: a quarter of this picture, then the smaller levels.
        var board = new TestModel();
        board.Box("Board", new Vector3(1, 1, 0.1f), picture: TestModel.Quarters(
            1024, SKColors.Red, SKColors.Lime, SKColors.Blue, SKColors.Yellow));
        using var console = new ConsoleProcess(
            ModelLibrary.Write(_folder["library"], (TestModel.Zip(("board.glb", board.Glb())), [])));
        using var viewer = new ViewerProcess(_screen, _folder["device"]);
        console.WaitUntilSynchronized();

        console.Play(ModelLibrary.PLAYLIST, 1);
        _screen.WaitFor("the board's front", shot => Quarters(shot) == "RGBY");

        // Drawn larger than the picture, it shows its largest level; smaller, the smaller ones.
        console.Send("model 0 0 0 0 -1 3 -1 off");
        _screen.WaitFor("the board close", shot => Quarters(shot, 340, 183, 940, 583) == "RGBY");
        console.Send("model 0 0 0 0 0 0.25 -1 off");
        _screen.WaitFor("the board far off", shot => Quarters(shot, 620, 363, 660, 403) == "RGBY");
        Assert.Empty(viewer.Errors);
    }

    [Fact]
    public void HandsSwitchedOnBeforeTheModelComesShowItInTheRoom()
    {
        var board = new TestModel();
        board.Box("Board", new Vector3(1, 1, 0.1f), picture: TestModel.Quarters(
            SKColors.Red, SKColors.Lime, SKColors.Blue, SKColors.Yellow));
        using var console = new ConsoleProcess(
            ModelLibrary.Write(_folder["library"], (TestModel.Zip(("board.glb", board.Glb())), [])));
        using var viewer = new ViewerProcess(_screen, _folder["device"]);
        console.WaitUntilSynchronized();

        console.Send("model 0 0 0 0 0 1 -1 on");
        console.Play(ModelLibrary.PLAYLIST, 1);

        _screen.WaitFor("the board in the room", shot => Quarters(shot) == "RGBY" && shot[20, 360].R > 0.35f)
            .Save("model arriving in the room");
        Assert.Empty(viewer.Errors);
    }

    [Fact]
    public void AModelShownAgainAfterAnotherHasTakenItsPlaceLooksTheSame()
    {
        // Both are large enough that their pictures' and meshes' arrays are given back as they go.
        var board = new TestModel();
        board.Box("Board", new Vector3(1, 1, 0.1f), picture: TestModel.Quarters(
            1024, SKColors.Red, SKColors.Lime, SKColors.Blue, SKColors.Yellow));
        using var console = new ConsoleProcess(ModelLibrary.Write(
            _folder["library"],
            (TestModel.Zip(("board.glb", board.Glb())), []),
            (TestModel.Zip(("ball.glb", new TestModel().Ball(200_000).Glb())), [])));
        using var viewer = new ViewerProcess(_screen, _folder["device"]);
        console.WaitUntilSynchronized();

        Screenshot? first = null;
        for (var round = 0; round < ROUNDS; round++)
        {
            console.Play(ModelLibrary.PLAYLIST, 1);
            var shot = _screen.WaitFor($"the board, round {round}", shot => Quarters(shot) == "RGBY");
            first ??= shot;
            var differing = Grid().Where(at => !Screenshot.Near(first[at.X, at.Y], shot[at.X, at.Y], 0.05f)).ToList();
            Assert.True(differing.Count == 0, $"Round {round} differs at {string.Join(", ", differing)}: {shot.Save("again")}");
            console.Play(ModelLibrary.PLAYLIST, 2);
            _screen.WaitFor($"the ball, round {round}", shot => shot[640, 420].R > 0.5f && Quarters(shot) != "RGBY")
                .Save("the ball in the board's place");
        }

        Assert.Empty(viewer.Errors);

        // On the board itself: the shadow beside it may be drawn a frame later.
        static IEnumerable<(int X, int Y)> Grid() =>
            from x in Enumerable.Range(0, 9) from y in Enumerable.Range(0, 9) select (460 + 45 * x, 200 + 45 * y);
    }

    [Fact]
    public void ALargeModelAtRestTakesNoNewMemoryFromTheSystemEachFrame()
    {
        using var console = new ConsoleProcess(ModelLibrary.Write(
            _folder["library"], (TestModel.Zip(("ball.glb", new TestModel().Ball(500_000).Glb())), [])));
        using var viewer = new ViewerProcess(_screen, _folder["device"]);
        console.WaitUntilSynchronized();

        console.Play(ModelLibrary.PLAYLIST, 1);
        _screen.WaitFor("the ball", shot => shot[640, 420].R > 0.5f);

        // The driver sorts some 70 MiB of triangles a frame: given back each time, it would cost thousands of faults
        // a frame to take again. Once the shadow is drawn, a frame should cost next to none.
        var faults = PageFaults.OfMainThread(viewer.Id);
        Poll.Until("a second of frames without new memory", () =>
        {
            Thread.Sleep(1000);
            (var before, faults) = (faults, PageFaults.OfMainThread(viewer.Id));
            return faults - before < 1000;
        });
        Assert.Empty(viewer.Errors);
    }

    /// <summary>The initials of the colours around the middle of the view, in reading order.</summary>
    private static string Quarters(Screenshot shot) => Quarters(shot, 540, 300, 740, 500);

    /// <summary>The initials of the colours at the corners of that box, in reading order.</summary>
    private static string Quarters(Screenshot shot, int left, int top, int right, int bottom) =>
        string.Concat(new[] { shot[left, top], shot[right, top], shot[left, bottom], shot[right, bottom] }.Select(color =>
            (color.R > 0.5f, color.G > 0.5f, color.B > 0.5f) switch
            {
                (true, false, false) => 'R',
                (false, true, false) => 'G',
                (false, false, true) => 'B',
                (true, true, false) => 'Y',
                _ => '?',
            }));
}
