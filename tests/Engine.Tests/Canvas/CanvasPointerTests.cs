/*
 * Checks how the canvas turns a ray, buttons, a wheel, touches and typed text into events on its
 * components. The tests set the state of the stage's input, directly or through helpers such as
 * PointAt and Press, and a step of the stage then delivers it. Listener components write the
 * events they get into the shared _heard list, whose order the tests compare. Where a test is
 * about a single frame, it clears the list after the setup.
 */
using static VrViewer.Testing.CanvasStage;

namespace VrViewer.Tests;

public sealed class CanvasPointerTests : IDisposable
{
    private readonly CanvasStage _stage = new();
    private readonly List<string> _heard = [];

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void EventsReachTheAncestorsAndAClickNeedsItsReleaseInside()
    {
        var (left, right) = (Target().At(-100, 0, 0), Target().At(100, 0, 0));
        // The listener sits on the parent of both targets, so what it hears has come up from them.
        // Moving from left to right stays inside the parent and gives neither exit nor enter.
        _stage.Show(Box(0, 0, new Listener(_heard), left, right));

        _stage.Click(left);
        _stage.PointAt(right);
        _stage.Press(true);
        _stage.PointAway();
        _stage.Press(false);

        // The second press is released away from the target: the up still arrives, but no click
        // follows.
        Assert.Equal(["enter", "down", "up", "click", "down", "exit", "up"], _heard);
    }

    [Theory]
    [InlineData(false, 1, false, "down up click")]
    [InlineData(false, 2, false, "down up click down up")]
    [InlineData(false, 2, true, "down up click down")]
    [InlineData(true, 1, false, "up click down up")]
    [InlineData(true, 0, false, "up click")]
    [InlineData(true, 0, true, "")]
    public void PressesWithinOneFrameClickOnceAtMost(bool heldBefore, int presses, bool heldAfter, string expected)
    {
        var target = _stage.Show(Target(new Listener(_heard)));
        _stage.PointAt(target);
        _stage.Press(heldBefore);
        _heard.Clear();

        (_stage.Host.Input.IsPressed, _stage.Host.Input.Presses) = (heldAfter, presses);
        // IsPressed is the state at the end of the frame and Presses the number of presses within
        // it. Held before, with one press and not held after, means release, press, release: the
        // first release clicks and the second does not, as a frame gives one click at most.
        _stage.Step();
        _stage.Host.Input.Presses = 0;
        // A further step without presses shows that nothing is held back and delivered late.
        _stage.Step();

        Assert.Equal(expected, string.Join(' ', _heard));
    }

    [Theory]
    [InlineData("another button", "exit enter down up")]
    [InlineData("its own icon", "down up click")]
    public void APressThatCameAndWentWhileThePointerMovedClicksOnlyIfItStayedOnOneButton(string onto, string expected)
    {
        var icon = Box(20, 20, new Image { IsRaycastTarget = true }).At(30, 0, 0);
        var button = Target(new Listener(_heard), icon).At(-100, 0, 0);
        var other = Target(new Listener(_heard)).At(100, 0, 0);
        _stage.Show(Box(0, 0, button, other));
        _stage.PointAt(button);
        _heard.Clear();

        // One press with IsPressed left false: the button went down and up again in the same frame
        // in which the pointer moves.
        _stage.Host.Input.Presses = 1;
        _stage.PointAt(onto == "its own icon" ? icon : other);
        _stage.Host.Input.Presses = 0;
        _stage.Step();

        // The press lands where the pointer ends. On another button that gives down and up without
        // a click; the icon is a child of the button, so the pointer never left it and the click
        // counts.
        Assert.Equal(expected, string.Join(' ', _heard));
    }

    [Theory]
    [InlineData("nothing", true)]
    [InlineData("canvas", false)]
    [InlineData("raycaster", false)]
    [InlineData("group", false)]
    [InlineData("mask", false)]
    public void TheFrontGraphicTakesTheRayUnlessSomethingAboveItSaysNo(string obstacle, bool isHit)
    {
        // The front target's offset of 200 cancels the -200 of its box, so it lies exactly over
        // the one behind, which takes the ray if the front one may not.
        var (behind, front) = (_stage.Show(Target()), Target().At(200, 0, 0));
        // The obstacles sit on the outer box, while the inner one has a working canvas and
        // raycaster of its own, so a refusal must come from further up. The mask refuses because
        // the box of 100 ends well short of the target 200 away.
        _stage.Show(Box(100, 100,
            new Canvas { Enabled = obstacle != "canvas" },
            new Raycaster { Enabled = obstacle != "raycaster" },
            new AlphaGroup { TakesHits = obstacle != "group" },
            new Mask { Enabled = obstacle == "mask" },
            Box(0, 0, new Canvas(), new Raycaster(), front)).At(-200, 0, 0));

        _stage.PointAt(front);

        Assert.Same(isHit ? front : behind, _stage.Find<XrRay>().Hovered);
    }

    [Fact]
    public void AListScrollsByWheelBarAndDragAndADragIsNoClick()
    {
        var (row, handle) = (Target(new Listener(_heard)).At(0, -200, 0), Box(0, 0));
        var content = Box(400, 2400, new Image { IsRaycastTarget = true }).RectTransform;
        content.AnchorMin = content.AnchorMax = content.Pivot = Anchors.Top;
        var viewport = Box(400, 400, new Mask(), content.SceneObject);
        var bar = new Scrollbar { handle = handle.RectTransform };
        var view = new ScrollView { viewport = viewport.RectTransform, content = content, verticalScrollbar = bar };
        var track = Box(40, 400, new Image { IsRaycastTarget = true }, bar, handle).At(300, 0, 0);
        _stage.Show(Box(400, 400, view, viewport, track));

        _stage.Scroll(viewport, -100);
        // The wheel asks for far more than there is: the content stops at 2400 - 400 = 2000, where
        // the bar reads 0.
        Assert.Equal((2000, 0), (content.AnchoredPosition.Y, bar.Value));
        _stage.Click(bar);
        // A click on the middle of the track jumps to half, which puts the content at 1000.
        Assert.Equal(0.5, view.VerticalNormalizedPosition, 0.001);

        content.SceneObject.Add(row).RectTransform.AnchoredPosition = new Vector2(0, -100);
        _stage.Reach(row);
        _stage.Press(true);
        _stage.PointAt(viewport);
        _stage.Press(false);
        // The row lies 100 below the content's centre, so 1300 from its top and, scrolled by 1000,
        // 100 below the middle of the viewport. Dragging it to the middle adds those 100.
        Assert.Equal(1100, content.AnchoredPosition.Y, 0.1);
        Assert.DoesNotContain("click", _heard);
        // The row took the press, so it must still hear one release although the press became a
        // drag.
        Assert.Single(_heard, "up");

        content.SizeDelta = new Vector2(400, 100);
        _stage.Step();
        // Content shorter than its viewport cannot scroll, so the offset goes back to 0 and the
        // bar to its top value of 1.
        Assert.Equal((0, 1), (content.AnchoredPosition.Y, bar.Value));
    }

    [Fact]
    public void AFingerTapsAndLeaves()
    {
        _stage.Show(Target(new Listener(_heard)));
        (_stage.Host.Input.IsTouchSupported, _stage.Host.Input.Touches) = (true, [new Touch(3, new Vector2(640, 360))]);
        _stage.Step();
        // An empty list means that the finger has lifted. The tap then clicks, and the pointer
        // also leaves, since no finger hovers.
        _stage.Host.Input.Touches = [];
        _stage.Step(2);

        Assert.Equal(["enter", "down", "up", "click", "exit"], _heard);
    }

    [Fact]
    public void AnInputFieldTakesValidTypingOnlyWhileSelected()
    {
        var label = new Label();
        // Returning '\0' refuses a key, so this field takes digits alone.
        var field = new InputField { label = label, validateInput = (_, _, key) => char.IsDigit(key) ? key : '\0' };
        _stage.Show(Target(field, Box(100, 100, label)));
        var elsewhere = _stage.Show(Target().At(300, 0, 0));

        Type("9");
        _stage.Click(field);
        // The first backspace finds an empty field and does nothing, the letter is refused, and
        // the last backspace removes the 3, which leaves 12. The nines typed before and after the
        // selection are lost.
        Type("\b1a23\b");
        _stage.Click(elsewhere);
        Type("9");

        Assert.Equal("12", field.Text);

        void Type(string text)
        {
            _stage.Host.Input.TypedText = text;
            _stage.Step();
            // Cleared after one step, or the next step would type the same text again.
            _stage.Host.Input.TypedText = "";
        }
    }

    /// <summary>
    /// Writes each pointer event into the list it is given. Several listeners can share one list,
    /// which keeps the order of events across objects.
    /// </summary>
    private sealed class Listener(List<string> heard) : Component, IHoverHandler, IPressHandler, IClickHandler
    {
        public void OnPointerEnter(PointerData data) => heard.Add("enter");

        public void OnPointerExit(PointerData data) => heard.Add("exit");

        public void OnPointerDown(PointerData data) => heard.Add("down");

        public void OnPointerUp(PointerData data) => heard.Add("up");

        public void OnPointerClick(PointerData data) => heard.Add("click");
    }
}
