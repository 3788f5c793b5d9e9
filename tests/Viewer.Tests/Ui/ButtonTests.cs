/*
 * Drives the button widgets on a canvas stage and checks what the wearer sees and what listeners
 * of the button hub hear. The constructor subscribes to the id "GO" for the event types and writes
 * what arrives to _heard, so a test checks order and count by comparing that list. A test builds a
 * widget, shows it on _stage, points or presses, and steps the stage's time where a look or a
 * dwell needs it. xUnit makes a new instance for each test case, so the palette, the stage and the
 * list start fresh.
 */
using VrViewer.Ui;
using static VrViewer.Testing.CanvasStage;

namespace VrViewer.Tests;

public sealed class ButtonTests : IDisposable
{
    private static readonly Color _red = new(1, 0, 0);
    private static readonly Color _blue = new(0, 0, 1);

    /// <summary>
    /// The id "a" stands here twice, and the tests that expect _red for it rely on the first entry
    /// winning over the black one.
    /// </summary>
    private readonly GlobalColorData _palette =
        new() { colors = [new("a", _red), new("a", Color.Black), new("b", _blue)] };

    private readonly CanvasStage _stage = new();
    private readonly List<string> _heard = [];

    public ButtonTests()
    {
        var listener = _stage.Add(new SmartBehaviour());
        // A null value formats as "CLICK " and is trimmed to "CLICK"; a user value of 7 gives
        // "CLICK 7".
        foreach (var type in Enum.GetValues<UiButtons.EventType>())
            UiButtons.Listen(listener, "GO", type, value => _heard.Add($"{type} {value}".Trim()));
    }

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void ThePointerTellsTheHubFirstAndCodeTellsItLast()
    {
        var button = Add(new UiButton { buttonId = "GO", userValue = 7, onClick = () => _heard.Add("onClick") });

        _stage.Click(button);
        // From here the pointer no longer hits the button, yet Click from code still goes through
        // and adds the last two entries.
        button.interactable = false;
        Assert.False(_stage.PointAt(button));
        button.Click();

        // In the pointer's four entries the hub hears CLICK before onClick runs; in the two from
        // code onClick runs first.
        Assert.Equal(["DOWN 7", "UP 7", "CLICK 7", "onClick", "onClick", "CLICK 7"], _heard);
        Assert.Equal(0.5f, button.SceneObject.Get<AlphaGroup>().Alpha);
    }

    [Fact]
    public void TheUserValueIsTheTextThenTheIndexThenTheInstanceId()
    {
        var text = Add(new UiButton { buttonValue = "x", setIndexAsUserValue = true });
        var index = Add(new UiButton { setIndexAsUserValue = true, setInstanceIdAsUserValue = true });
        var instance = Add(new UiButton { setInstanceIdAsUserValue = true });

        // The text wins where an index is also asked for, and the index wins over the instance id.
        // The 1 is the index of the second button shown.
        Assert.Equal<object?>(["x", 1, instance.InstanceId], [text.userValue, index.userValue, instance.userValue]);
    }

    [Fact]
    public void TheLookFollowsThePointerAndRestsAfterBeingHidden()
    {
        // Mixes palette ids with a direct colour. "missing" is in no palette entry, so the pressed
        // look is expected to fall back to magenta.
        var entry = new UiButton.GraphicColors { normalId = "a", hoverColor = _blue, downId = "missing" };
        var button = new UiButton { globalColorData = _palette, colors = [entry], scaleHover = 2, scaleDown = 0.5f };
        // The graphic exists only once Target has built the object, so it is filled in afterwards,
        // but before Show brings the button to life.
        entry.graphic = Target(new AlphaGroup(), button).Get<Image>();
        _stage.Show(button.SceneObject);
        Assert.Equal((_red, 1), Look());

        _stage.PointAt(button);
        Assert.Equal((_blue, 2), Look());
        _stage.Press(true);
        Assert.Equal((Color.Magenta, 0.5f), Look());
        _stage.Press(false);
        Assert.Equal((_blue, 2), Look());

        // The pointer leaves while the button is inactive, so the button gets no chance to react
        // to it; it still has to come back in its normal colour and scale.
        button.SceneObject.IsActive = false;
        _stage.PointAway();
        button.SceneObject.IsActive = true;
        Assert.Equal((_red, 1), Look());

        (Color, float) Look()
        {
            // Gives the change of colour and scale time to finish, since a value read at once
            // could lie between two looks.
            _stage.StepFor(0.25);
            return (entry.graphic.Color, button.Transform.LocalScale.X);
        }
    }

    [Fact]
    public void ThePointersClickSoundsFromTheButtonsSideAndCodesIsSilent()
    {
        _stage.Host.Audio.IsOpen = true;
        _stage.Find<Camera>().With(new AudioListener());
        // 100,000 samples at 1000 a second last 100 seconds, so the tone cannot run out before it
        // is heard.
        var tone = new AudioClip([.. Enumerable.Repeat(1f, 100_000)], channels: 1, sampleRate: 1000);
        var button = Add(new UiButton { soundClick = tone, soundClickVolume = 0.5f }).At(900, 0, 0);

        button.Click();
        Assert.Equal((0, 0), Heard());
        _stage.Click(button);
        // The button sits to the right, so the right channel carries the full sample of 1 times
        // the volume of 0.5, and the left one something quieter but not silent.
        Assert.True(Heard() is { Left: > 0 and < 0.45f, Right: 0.5f });

        (float Left, float Right) Heard()
        {
            var samples = new float[2];
            // Pulls one stereo frame straight from the mixer, left sample first, without a sound
            // device.
            _stage.Host.Audio.Source!(samples);
            return (samples[0], samples[1]);
        }
    }

    [Fact]
    public void APaletteColourTakesItsOwnAlphaAndReturnsToNormalWhenReleasedOutside()
    {
        var image = _stage.Show(Target(new UiGlobalColor
        {
            data = _palette,
            id = "a",
            cusomAlpha = 0.5f,
            onHover = true,
            idHover = "b",
            onDown = true,
            idDown = "A",
        })).Get<Image>();

        // The steps build on each other: the pointer leaves while still pressed, which already
        // brings back the normal colour, and the release outside must not change it.
        Action[] acts =
            [() => _stage.PointAt(image), () => _stage.Press(true), _stage.PointAway, () => _stage.Press(false)];
        // Only the normal colour is expected with the alpha of 0.5. "A" differs from "a" in case,
        // finds nothing and gives magenta. ToList runs the acts once and in order, which matters
        // because the projection itself drives the stage.
        Assert.Equal([_blue, Color.Magenta, _red with { A = 0.5f }, _red with { A = 0.5f }], acts.Select(act =>
        {
            act();
            _stage.StepFor(0.25);
            return image.Color;
        }).ToList());
    }

    /// <summary>
    /// Four quick presses are too few, and eleven with 0.4 seconds between them are too slow;
    /// eleven at 0.2 seconds fire once.
    /// </summary>
    [Theory]
    [InlineData(4, 0.2, 0)]
    [InlineData(11, 0.2, 1)]
    [InlineData(11, 0.4, 0)]
    public void AHiddenButtonFiresOnceForEachQuickSeries(int presses, double pause, int clicks)
    {
        var spot = _stage.Show(Target(new UiHiddenButton { buttonId = "GO" }));

        for (var series = 0; series < 2; series++)
        {
            for (var press = 0; press < presses; press++)
            {
                _stage.Click(spot);
                _stage.StepFor(pause);
            }

            // A second without presses ends the series, so the next one has to count from the
            // start.
            _stage.StepFor(1);
        }

        // Two series run, so the case with one click expects two entries in all, and a series that
        // goes on after firing must not fire again.
        Assert.Equal(Enumerable.Repeat("CLICK", 2 * clicks), _heard);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AClickSwapsPlayAndPauseUnlessThatIsLeftToCode(bool manual)
    {
        var (play, pause) = (Box(1, 1), Box(1, 1));
        var icons = new UiPlayPauseButton { goIconPlay = play, goIconPause = pause, manualToggle = manual };

        _stage.Click(_stage.Show(Target(new AlphaGroup(), new UiButton(), icons, play, pause)));

        // Without manualToggle the click hides play and shows pause; with it the icons stay as
        // they were, play on and pause off.
        Assert.Equal((manual, !manual), (play.IsActive, pause.IsActive));
    }

    [Fact]
    public void DwellingClicksOnceAndLookingAwayCancels()
    {
        var progress = _stage.Show(Box(1, 1, new Image())).Get<Image>();
        _stage.Add(new AimButtonHandler { imageProgress = progress });
        var button = Add(new UiButton { buttonId = "GO" });

        _stage.PointAt(button);
        // Just short of the dwell time: the ring is nearly full, but no click has been sent, as
        // the count of 0 below confirms.
        _stage.StepFor(1.9);
        Assert.InRange(progress.FillAmount, 0.9f, 1);
        _stage.PointAway();
        _stage.StepFor(1);
        Assert.Equal((0, 0), (progress.FillAmount, _heard.Count));

        _stage.PointAt(button);
        // Stays for more than twice the dwell time, so a handler that started over on the same
        // button would be heard a second time.
        _stage.StepFor(5);
        Assert.Equal(["CLICK"], _heard);
        Assert.Equal(0, progress.FillAmount);
    }

    [Fact]
    public void AButtonThatOpensUnderAStillRayWaitsForTheWearerToTurnTowardsIt()
    {
        var progress = _stage.Show(Box(1, 1, new Image())).Get<Image>();
        _stage.Add(new AimButtonHandler { imageProgress = progress });
        var button = _stage.Show(
            Box(400, 400, new Image { IsRaycastTarget = true }, new AlphaGroup(), new UiButton { buttonId = "GO" }));

        Assert.True(_stage.PointAt(button));
        button.IsActive = false;
        // One step with the button gone lets the handler notice the loss before the button returns
        // under the same ray.
        _stage.Step();
        button.IsActive = true;
        _stage.StepFor(5);
        Assert.Equal((0, 0), (progress.FillAmount, _heard.Count));

        var aim = _stage.Host.Input.Aim!.Value;
        // Three degrees are enough to count as a move but keep the ray on the button, which then
        // needs a full dwell of about two seconds.
        _stage.Host.Input.Aim = new Ray(aim.Origin, Rotations.Euler(0, 3, 0).Rotate(aim.Direction));
        _stage.StepFor(2.1);
        Assert.Equal(["CLICK"], _heard);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AButtonThatComesUnderAStillRayWaitsForTheRayToMove(bool isShownBefore)
    {
        var progress = _stage.Show(Box(1, 1, new Image())).Get<Image>();
        _stage.Add(new AimButtonHandler { imageProgress = progress });
        var button = Box(400, 400, new Image { IsRaycastTarget = true }, new AlphaGroup(), new UiButton { buttonId = "GO" });
        // Parks the button to the side, so that the ray at the sheet does not start on it.
        button.RectTransform.AnchoredPosition = new Vector2(600, 0);
        if (isShownBefore)
            _stage.Show(button);

        _stage.PointAt(_stage.Sheet);
        _stage.StepFor(1);
        if (!isShownBefore)
            _stage.Show(button);
        // The button moves under the ray while the ray stands still, whether it was on show for
        // the past second or has only just been shown.
        button.RectTransform.AnchoredPosition = Vector2.Zero;
        _stage.StepFor(2.5);
        Assert.Empty(_heard);

        var aim = _stage.Host.Input.Aim!.Value;
        _stage.Host.Input.Aim = new Ray(aim.Origin, Rotations.Euler(0, 3, 0).Rotate(aim.Direction));
        _stage.StepFor(2.1);
        Assert.Equal(["CLICK"], _heard);
    }

    /// <summary>
    /// The alpha group goes on the same object, where the first test reads how far a disabled
    /// button is dimmed.
    /// </summary>
    private UiButton Add(UiButton button) => _stage.Show(Target(new AlphaGroup(), button)).Get<UiButton>();
}
