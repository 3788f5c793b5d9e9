/*
 * Checks the small components that react to pointing, pressing and typing, inside a complete
 * headset. Each test builds Spots or a field, puts them on one panel with Show, then moves and
 * presses the headset's pointer. Callbacks write to _heard, so the order and number of events can
 * be compared as a list.
 */
using VrViewer.Ui;

namespace VrViewer.Tests;

public sealed class PointerUtilityTests : IDisposable
{
    private readonly Headset _headset = new();
    private readonly List<string> _heard = [];

    public void Dispose() => _headset.Dispose();

    [Fact]
    public void AGroupStaysHoveredFromOneItemToTheNext()
    {
        // The spots are 100 wide and centred 200 apart, so there is a gap of 100 between them that
        // must not end the hover.
        var (group, left, right) = (new HoverGroup(), Spot(-100, new HoverItem()), Spot(100, new HoverItem()));
        group.OnHoverStarted += () => _heard.Add("started");
        group.OnHoverEnded += () => _heard.Add("ended");
        Show(group, left, right);

        _headset.Reach(left);
        _headset.Reach(right);
        _headset.Step(3);
        Assert.Equal(["started"], _heard);
        // The pointer stays where it is: switching off the hovered item must end the hover by
        // itself.
        right.IsActive = false;
        _headset.Step(2);

        Assert.Equal(["started", "ended"], _heard);
    }

    [Fact]
    public void AGroupOfTogglesKeepsExactlyOneOn()
    {
        var (first, second) = (Toggle("first", isOn: false), Toggle("second", isOn: true));
        var mark = new SceneObject("Mark");
        second.objectsActiveToggledOn = [mark];
        var group = new UiToggleGroup { toggleSelectedOnStart = first };
        Show(group, Spot(-100, new AlphaGroup(), first), Spot(100, new AlphaGroup(), second));
        // The group's starting choice overrides the toggles' own states, and it does so without
        // calling onToggle, as the log below begins with the click.
        Assert.Equal((true, false, false), (first.isOn, second.isOn, mark.IsActive));
        var listener = _headset.Add(new SmartBehaviour());
        UiToggles.Listen(listener, "T", UiToggles.EventType.ON, value => _heard.Add($"hub {value}"));

        // The first toggle is already on. Clicking it must not switch it off, which would leave
        // the group with none, and nothing is logged.
        _headset.Click(first);
        _headset.Click(second);
        Assert.Equal((second, true), (group.activeToggle, mark.IsActive));
        first.SetOn(notify: true);

        // The old toggle goes off before the new one reports. After a click the callback comes
        // before the hub; after SetOn the hub comes first.
        Assert.Equal(["first False", "second True", "hub second", "second False", "hub first", "first True"], _heard);

        // Both toggles share the id the hub listens for and differ only in their value. They find
        // the group on the panel above them.
        UiToggle Toggle(string name, bool isOn) => new(isOn)
        {
            toggleId = "T",
            toggleValue = name,
            getGroupInParent = true,
            onToggle = on => _heard.Add($"{name} {on}"),
        };
    }

    [Fact]
    public void EachPressIsInsideOrOutsideOnce()
    {
        var handler = new UiPointerDownHandler
        {
            onDownInside = () => _heard.Add("inside"),
            onDownOutside = () => _heard.Add("outside"),
        };
        var (inside, outside) = (Spot(-100, handler), Spot(100));
        Show(inside, outside);

        _headset.Reach(inside);
        _headset.Press(true);
        // Leaving with the button held and releasing outside is still the same press, so it adds
        // no "outside".
        _headset.Reach(outside);
        _headset.Press(false);
        _headset.Click(outside);

        Assert.Equal(["inside", "outside"], _heard);
    }

    [Fact]
    public void ARippleGrowsFromThePressAndGoes()
    {
        var template = new Template<Graphic>(() => new SceneObject("Ripple", new RectTransform(), new Image()));
        var spot = Spot(100, new UiMaskedTouchVisualizer { rippleTemplate = template });
        Show(spot);

        _headset.Click(spot);
        // Kept in a variable because the ripple has left the spot by the time its final size is
        // read.
        var ripple = (RectTransform)Assert.Single(spot.Transform.Children);
        // The click lands in the middle of the spot, so the ripple starts at the spot's own
        // position.
        Assert.Equal(spot.Transform.Position, ripple.Position, Near.Equal);
        _headset.StepFor(0.5);

        // The ripple ends at twice the spot's side of 100.
        Assert.Equal(new Vector2(200), ripple.Size);
        Assert.Empty(spot.Transform.Children);
    }

    [Fact]
    public void AnInputFieldFitsItsTextAndSaysWhenItEmpties()
    {
        var label = new Label();
        var field = new InputField { label = label };
        var enabler = new InputFieldEnabler { onEnable = hasText => _heard.Add($"{hasText}") };
        Show(new SceneObject("Field",
            new RectTransform(), label, field, new SizeFitter(), new AutoWidthInputField(), enabler));

        field.Text = "a";
        var narrow = field.RectTransform.Size.X;
        field.Text = "a longer text";
        // Thirteen characters against one, so a width that did not follow the text would fail
        // clearly.
        Assert.True(field.RectTransform.Size.X > 5 * narrow);
        field.Text = "";

        // Changing from one text to another is silent; only the steps between empty and filled are
        // reported.
        Assert.Equal(["True", "False"], _heard);
    }

    /// <summary>
    /// The image must be a raycast target, or the pointer would pass through the spot.
    /// </summary>
    private static SceneObject Spot(float x, params SceneItem[] items) =>
        new SceneObject("Spot", new RectTransform { SizeDelta = new(100) }, new Image { IsRaycastTarget = true })
            .With(items).At(x, 0, 0);

    // Behind the wearer, clear of the application's own panels.
    private void Show(params SceneItem[] items)
    {
        // Components among the items land on the panel itself and scene objects become its
        // children, which is how a group gets above its members. The scale turns a spot of 100
        // into 0.1 of the world's units.
        _headset.World.Add(new SceneObject("Panel", new RectTransform(), new Canvas(), new Raycaster())
            .With(items).At(0, 1.6f, -1).Turned(yaw: 180).Scaled(0.001f));
        // Lets the new components start before a test points at them.
        _headset.Step();
    }
}
