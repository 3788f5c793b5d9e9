/*
 * Drives the viewer's window by mouse on a virtual screen and judges it by what the console
 * process reports. The places to click come from a rehearsal: the same buttons are first pressed
 * on a headless Headset, which yields a Target for each, so the headset and the window must lay
 * their panels out alike. Hover and Click then wait for a button's colours in screenshots before
 * they go on, which keeps the mouse in step with the frames. The order matters: rehearse first,
 * then start the console, then the viewer, and click once the two are synchronized.
 */
using VrViewer.App;
using VrViewer.Desktop;
using VrViewer.Foundation;
using VrViewer.Samples;
using VrViewer.Ui;

namespace VrViewer.Tests;

public sealed class SelfPacedWalkTests : IDisposable
{
    /// <summary>
    /// Colour tolerance on a scale of 0 to 1: 0.008 * 255 is about 2, so it allows for rounding to
    /// 8 bits but still tells a button's hover and pressed colours apart.
    /// </summary>
    private const float EXACTLY = 0.008f;

    private readonly TempFolder _device = new();
    private readonly VirtualScreen _screen = new();

    public void Dispose()
    {
        _screen.Dispose();
        _device.Dispose();
    }

    [Fact]
    public void TheMouseAloneWalksTheWholePathAndTheConsoleHearsOfIt()
    {
        // The targets come back in the order of SelfPacedWalk.Steps, which the Zip below relies on
        // to pair each step with its place on the screen.
        var targets = Rehearse();
        SampleLibrary.InstallApps(_device.Root);
        using var console = new ConsoleProcess(SampleLibrary.Folder.Library);

        // Set before the headset has anything, so that its picker has to fill by itself.
        console.Send("mode async");
        using var viewer = new ViewerProcess(_screen, _device.Root, environment: [SampleLibrary.KeyVariable]);
        console.WaitUntilSynchronized();

        foreach (var (number, (step, target)) in SelfPacedWalk.Steps.Zip(targets).Index())
        {
            // Counted before the click, so that the waits below need a report newer than this step
            // and are not satisfied by one from an earlier entry.
            var (started, stopped) = (console.Reports("started").Count, console.Reports("stopped").Count);
            Hover(target, step.Button).Save($"self-paced {number:00}");
            // The results have to be scrolled before they are closed. ScrollResults moves the
            // mouse away to do so and then hovers the button again, which leaves it ready for the
            // click.
            if (step.Button == "Завершить")
                ScrollResults(target);
            Click(target, step.Button);

            if (step.Starts is not null)
                Poll.Until($"the start of '{step.Button}'", () => console.Reports("started").Count > started);
            if (step.Starts == SampleEntries.APPLICATION)
                viewer.WaitForLog("Application pause [False]");
            if (step.Stops)
                Poll.Until("the stop", () => console.Reports("stopped").Count > stopped);
        }

        // Compares the whole list, so a missing, repeated or misordered start fails as well as a
        // wrong one.
        Assert.Equal(
            SelfPacedWalk.Entries.Select(id => (SampleEntries.PlaylistOf(id), id)),
            console.Reports("started").Select(report => (report.Value<int>("playlist"), report.Value<int>("entry"))));
        Assert.Equal(SelfPacedWalk.SCORE, Assert.Single(console.Reports("quiz")).Value<int>("score"));
        Assert.DoesNotContain("[ERROR]", viewer.Log);
        Assert.DoesNotContain("Exception", viewer.Log);
    }

    [Fact]
    public void APanelDimmedUnderThePickerTakesNoClick()
    {
        // The targets are, in order, the first playlist, the second playlist and the second
        // playlist's first entry; the row is the one that ends up beside the picker.
        var (row, targets) = RehearseCovering();
        using var console = new ConsoleProcess(SampleLibrary.Folder.Library);
        console.Send("mode async");
        using var viewer = new ViewerProcess(_screen, _device.Root, environment: [SampleLibrary.KeyVariable]);
        console.WaitUntilSynchronized();
        Hover(targets[0], "the first playlist");
        Click(targets[0], "the first playlist");
        // The mouse stays on the row from here until after the raw click, so the loss of the hover
        // colour below comes from the picker and not from a move.
        Hover(row, "a row of the session");

        // A new catalogue brings the picker up over the open session.
        console.Send("urls");
        _screen.WaitFor("the row dimmed", shot => !row.Has(shot, row.Colors.hoverColor)).Save("covered session");
        // Sent directly because Click would wait for the pressed colour, which a row that takes no
        // click does not show.
        _screen.Do("mousedown 1");
        _screen.Do("mouseup 1");
        _screen.Capture().Save("covered session clicked");

        // What the window does next comes after the click, so that a start from it would be reported first.
        Hover(targets[1], "the second playlist");
        Click(targets[1], "the second playlist");
        Hover(targets[2], "its first entry");
        Click(targets[2], "its first entry");
        Poll.Until("the start", () => console.Reports("started").Count > 0);
        Assert.Equal(
            [SampleEntries.SLIDESHOW], console.Reports("started").Select(report => report.Value<int>("entry")));
    }

    /// <summary>
    /// Learns where a row of the session panel lies beside the picker that covers it, and where the buttons lie that
    /// open the first playlist, and then the second playlist and its first entry from the picker.
    /// </summary>
    private static (Target Row, List<Target> Buttons) RehearseCovering()
    {
        using var fonts = new SkiaFonts();
        using var headset = new Headset(host =>
        {
            RealDecoders.PlugIn(host);
            host.Fonts = fonts;
        });
        SampleLibrary.LoadInto(headset);
        headset.SetSelfPaced();
        var buttons = new List<Target> { Press(headset, "Северное озеро") };

        // Brings the picker up over the open session, as the console's new catalogue does in the
        // window.
        Events.PlaylistLoaded.Send();
        headset.Settle();
        var picker = headset.Find<PlaylistDialog>().canvasPlaylists.SceneObject.RectTransform;
        var eyes = headset.Host.Xr.HeadPose.Position;
        UiButton? beside = null;
        headset.StepUntil("a row of the session beside the picker", () =>
            (beside = headset.VisibleButtons(ButtonIds.PLAY_CONTENT).Find(button =>
            {
                // Casts a ray from the eyes through the middle of the button onto the picker's
                // plane. The button counts as beside the picker if the ray misses the plane or
                // meets it outside the picker's rectangle, so it is judged as seen and not by its
                // position in space.
                var rect = button.RectTransform;
                var middle = rect.TransformPoint(new Vector3(rect.Rect.Center, 0));
                return picker.Project(new Ray(eyes, middle - eyes)) is not { } onPicker
                    || !picker.Rect.Contains(onPicker);
            })) is not null);
        // Measured while the picker is up but before anything in it is pressed, since those
        // presses replace what is on show.
        var row = TargetOf(headset, beside!);
        buttons.Add(Press(headset, "Солнечная система"));
        buttons.Add(Press(headset, "Земля и её соседи"));
        return (row, buttons);
    }

    private static Target Press(Headset headset, string name)
    {
        var button = headset.WaitFor(new SelfPacedWalk.Step(name));
        // The target is taken before the click, because the click can close the panel that the
        // button lies on.
        var target = TargetOf(headset, button);
        headset.Click(button);
        headset.PointAway();
        return target;
    }

    private static Target TargetOf(Headset headset, UiButton button)
    {
        var (x, y) = headset.ScreenPoint(button);
        // ScreenPoint works on an object, so a temporary child marks the spot near the edge. It is
        // destroyed at once to leave the button as it was for the click.
        var edge = button.SceneObject.Add(new SceneObject("Edge", new RectTransform()));
        var inset = button.RectTransform.Rect.Min.X + 12;
        // The offset is measured from the button's centre, where a new child is anchored. For a
        // rectangle from X 0 to 200, inset is 12 and the centre 100, so the child goes to -88, 12
        // units inside the left edge.
        edge.RectTransform.AnchoredPosition = new Vector2(inset - button.RectTransform.Rect.Center.X, 0);
        var target = new Target(x, y, headset.ScreenPoint(edge).X, button.colors[0]);
        edge.DestroyImmediately();
        return target;
    }

    /// <summary>Walks the path on a headless headset first, to learn where each button lies.</summary>
    private static List<Target> Rehearse()
    {
        using var fonts = new SkiaFonts();
        using var headset = new Headset(host =>
        {
            RealDecoders.PlugIn(host);
            host.Fonts = fonts;
        });
        SampleLibrary.LoadInto(headset);
        headset.SetSelfPaced();
        // The spread runs the lazy Select to its end here, while the headset is still open. Each
        // click leads to the panel on which the next step waits for its button, so the steps
        // cannot be measured out of order.
        return [.. SelfPacedWalk.Steps.Select(step =>
        {
            var button = headset.WaitFor(step);
            var (x, y) = headset.ScreenPoint(button);
            var edge = button.SceneObject.Add(new SceneObject("Edge", new RectTransform()));
            var inset = button.RectTransform.Rect.Min.X + 12;
            edge.RectTransform.AnchoredPosition = new Vector2(inset - button.RectTransform.Rect.Center.X, 0);
            var target = new Target(x, y, headset.ScreenPoint(edge).X, button.colors[0]);
            edge.DestroyImmediately();
            headset.Click(button);
            headset.PointAway();
            return target;
        })];
    }

    // A button's colour tells when the window has seen each move of the mouse, however slow its frames are.
    private Screenshot Hover(Target target, string name)
    {
        _screen.MoveMouse(target.X, target.Y);
        return _screen.WaitFor($"{name} under the mouse", shot => target.Has(shot, target.Colors.hoverColor));
    }

    private void Click(Target target, string name)
    {
        // Press and release are sent apart, with a wait for the colour after each. A quick click
        // could be over before a screenshot shows it, and the next step could begin while the
        // button is still drawn as pressed.
        _screen.Do("mousedown 1");
        _screen.WaitFor($"{name} pressed", shot => target.Has(shot, target.Colors.downColor));
        _screen.Do("mouseup 1");
        _screen.WaitFor($"{name} released", shot => !target.Has(shot, target.Colors.downColor));
    }

    private void ScrollResults(Target close)
    {
        var top = HandleTop(_screen.Capture());
        _screen.Do($"mousemove {_screen.Width / 2} {_screen.Height / 2} click --repeat 12 5");
        // Twelve notches down must move the scrollbar's handle more than 50 pixels down the
        // screen, which shows that the list took the wheel.
        _screen.WaitFor("the results scrolled", shot => HandleTop(shot) > top + 50);
        Hover(close, "the results' button").Save("self-paced results scrolled");

        // Finds the handle by its colour, in the part of the screen to the right of X 900, and
        // gives the Y of the first match.
        static int HandleTop(Screenshot shot) => shot.Where(Palette.Muted, EXACTLY).First(pixel => pixel.X > 900).Y;
    }

    /// <param name="PlainX">Just inside the button's left edge, where it has no text or picture.</param>
    private sealed record Target(int X, int Y, int PlainX, UiButton.GraphicColors Colors)
    {
        /// <summary>
        /// Reads the colour at PlainX and not at the middle, where the button's text or picture
        /// would hide it.
        /// </summary>
        public bool Has(Screenshot shot, Color color) => shot.Shows(color, PlainX, Y, EXACTLY);
    }
}
