using SkiaSharp;

namespace VrViewer.Tests;

public sealed class ModelWindowTests : IDisposable
{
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

    /// <summary>The initials of the colours around the middle of the view, in reading order.</summary>
    private static string Quarters(Screenshot shot) =>
        string.Concat(new[] { shot[540, 300], shot[740, 300], shot[540, 500], shot[740, 500] }.Select(color =>
            (color.R > 0.5f, color.G > 0.5f, color.B > 0.5f) switch
            {
                (true, false, false) => 'R',
                (false, true, false) => 'G',
                (false, false, true) => 'B',
                (true, true, false) => 'Y',
                _ => '?',
            }));
}
