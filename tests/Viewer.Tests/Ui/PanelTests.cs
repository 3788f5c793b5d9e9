/*
 * Checks how UiCanvas panels show, hide and cover one another. Add puts a panel on the stage and
 * makes its four start and end callbacks write to _heard, so a test can compare the exact order of
 * events. Whether a panel takes hits is asked through PointAt, apart from whether it is drawn.
 * Show and Hide change isShowed at once, but their animations run only while the stage is stepped.
 */
using VrViewer.Ui;
using static VrViewer.Testing.CanvasStage;
using static VrViewer.Ui.UiCanvas;

namespace VrViewer.Tests;

public sealed class PanelTests : IDisposable
{
    private readonly CanvasStage _stage = new();
    private readonly List<string> _heard = [];

    public void Dispose() => _stage.Dispose();

    [Theory]
    [InlineData(ShowType.Fade)]
    [InlineData(ShowType.Slide)]
    [InlineData(ShowType.Delay)]
    public void APanelTakesHitsOnlyWhileItIsFullyShown(ShowType type)
    {
        var panel = Add(new UiCanvas { showTypeShow = type, showTypeHide = type, delayShow = 0.2f, delayHide = 0.2f });

        panel.Show(() => _heard.Add("shown"));
        // The state changes with the call, while hits have to wait for the end of the animation.
        Assert.True(panel.isShowed);
        Assert.False(_stage.PointAt(panel));
        _stage.StepFor(0.5);
        Assert.True(_stage.PointAt(panel));
        Assert.Equal((1, Vector2.Zero), (panel.canvasGroup.Alpha, panel.SceneObject.RectTransform.AnchoredPosition));

        panel.Hide(() => _heard.Add("hidden"));
        Assert.False(_stage.PointAt(panel));
        // Hiding works the other way round: hits stop at once, though the panel is still drawn
        // until its animation ends.
        Assert.NotEmpty(_stage.VisibleGraphics());
        _stage.StepFor(0.5);

        Assert.Empty(_stage.VisibleGraphics());
        // The panel's own end callback runs before the one passed by the caller.
        Assert.Equal(["show start", "show end", "shown", "hide start", "hide end", "hidden"], _heard);
    }

    [Fact]
    public void ANewCallCutsTheAnimationShortAndARepeatedOneOnlyCallsBack()
    {
        var panel = Add(new UiCanvas { hideOnStart = false });

        panel.Hide(() => _heard.Add("hidden"));
        _stage.Step();
        panel.Show();
        // The panel already counts as shown, so this call only runs its callback. That happens
        // before "show start", which is reported when the next frame begins the animation. The
        // callback of the interrupted hide is never run.
        panel.Show(() => _heard.Add("at once"));
        _stage.StepFor(1);

        Assert.Equal(["hide start", "at once", "show start", "show end"], _heard);
        Assert.True(_stage.PointAt(panel));
    }

    /// <summary>
    /// With a duration of 1 and a delay of 0.5, a fade takes 1.5 seconds, or 3 with factor 2. Force
    /// drops the duration of a fade but keeps its delay; the Delay type has only the delay, and
    /// force drops that.
    /// </summary>
    [Theory]
    [InlineData(ShowType.Fade, 1, false, 1.5)]
    [InlineData(ShowType.Fade, 2, false, 3)]
    [InlineData(ShowType.Slide, 0, false, 0)]
    [InlineData(ShowType.Fade, 1, true, 0.5)]
    [InlineData(ShowType.Delay, 2, false, 1)]
    [InlineData(ShowType.Delay, 1, true, 0)]
    public void TheFactorAndForceSetHowLongAShowTakes(ShowType type, float factor, bool force, double seconds)
    {
        _stage.Add(new UiAnimationsFactor { factor = factor });
        var panel = Add(new UiCanvas { showTypeShow = type, durationShow = 1, delayShow = 0.5f });
        // NaN makes the comparison fail if the callback never comes.
        var (start, end) = (Time.Now, double.NaN);

        panel.Show(() => end = Time.Now, force);
        _stage.StepFor(4);

        // Even a show of no length ends on the next frame, so one frame is the least that can be
        // measured.
        Assert.Equal(Math.Max(seconds, Stage.FRAME_SECONDS), end - start, 0.001);
    }

    /// <summary>
    /// Without an area the panel moves by 100. With one, opposite ends lie 100 further apart than
    /// the area is long: 700 for its width of 600, 500 for its height of 400.
    /// </summary>
    [Theory]
    [InlineData(SlideAnchor.Left, false, -100, 0)]
    [InlineData(SlideAnchor.Top, false, 0, 100)]
    [InlineData(SlideAnchor.Left, true, -450, 0)]
    [InlineData(SlideAnchor.Right, true, 250, 0)]
    [InlineData(SlideAnchor.Top, true, 0, 250)]
    [InlineData(SlideAnchor.Bottom, true, 0, -250)]
    public void ASlideEndsBeyondItsEdgeWhicheverWayTheInterfaceFaces(SlideAnchor edge, bool hasArea, float x, float y)
    {
        // Positions are relative to the sheet, so turning it must not change them beyond the
        // rounding that Near.Equal allows.
        _stage.Sheet.Turned(yaw: 130);
        var area = hasArea ? _stage.Show(Box(600, 400).At(100, 0, 0)).RectTransform : null;
        var panel = Add(new UiCanvas
        {
            hideOnStart = false,
            showTypeHide = ShowType.Slide,
            slideAnchorHide = edge,
            slideRect = area,
        });

        panel.Hide();
        _stage.StepFor(1);

        Assert.Equal(new Vector2(x, y), panel.SceneObject.RectTransform.AnchoredPosition, Near.Equal);
    }

    [Fact]
    public void APanelIsCoveredFromTheFirstCoverToTheLast()
    {
        var covered = Add(new UiCanvas { goCover = Box(1, 1).Inactive(), onCover = () => _heard.Add("cover") });
        var spared = Add(new UiCanvas { onCover = () => _heard.Add("spared") });
        var named = Add(new UiCanvas { coverFor = [covered], id = "NAMED", showByButtonId = true });
        var all = Add(new UiCanvas { coverAll = true, coverExcept = [spared] });

        // Shows the named panel through its button id. With the next line, two panels then cover
        // the first one, yet onCover is heard only once.
        UiButtons.Send("NAMED", UiButtons.EventType.CLICK);
        all.Show();
        all.Hide();
        // One cover has gone but the named panel still holds, so the cover object must stay.
        Assert.True(covered.goCover!.IsActive);
        named.Hide();

        Assert.False(covered.goCover.IsActive);
        // No frame has been stepped, so no start or end callbacks appear in the log.
        Assert.Equal(["cover"], _heard);
    }

    [Fact]
    public void ACoveredPanelTakesNoHitsAndShowsDimmedUnderItsCover()
    {
        var covered = Add(new UiCanvas { hideOnStart = false, goCover = Box(1, 1).Inactive() });
        // Placed 300 to the side, so the covered panel loses its hits through the covering itself
        // and not because something lies in front.
        var cover = Add(new UiCanvas { coverFor = [covered] }, x: 300);
        cover.Show();
        _stage.StepFor(0.5);
        Assert.Equal((true, false, true), (covered.goCover!.IsActive, _stage.PointAt(covered), _stage.PointAt(cover)));

        covered.Hide();
        _stage.StepFor(0.5);
        // Showing a panel again while its cover is still up must not free it.
        covered.Show();
        _stage.StepFor(0.5);
        Assert.Equal((true, false), (covered.goCover.IsActive, _stage.PointAt(covered)));

        cover.Hide();
        Assert.Equal((false, true), (covered.goCover.IsActive, _stage.PointAt(covered)));
    }

    /// <summary>
    /// Overwrites the four start and end callbacks, so a test that needs its own passes it to Show
    /// or Hide, or uses onCover.
    /// </summary>
    private UiCanvas Add(UiCanvas panel, float x = 0)
    {
        panel.onShowStart = () => _heard.Add("show start");
        panel.onShowEnd = () => _heard.Add("show end");
        panel.onHideStart = () => _heard.Add("hide start");
        panel.onHideEnd = () => _heard.Add("hide end");
        _stage.Show(Target(new Canvas(), new AlphaGroup(), new Raycaster(), panel).At(x, 0, 0));
        return panel;
    }
}
