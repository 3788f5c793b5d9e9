/*
 * Checks the components that size, place and animate rectangles, on a bare Stage without the
 * application. Each test nests Box calls into a tree, adds it to the stage's world and reads sizes
 * or positions back. Layout changes are read without a further step, so they must take effect at
 * once, while animations need the stage to be stepped through their duration.
 */
using VrViewer.Ui;
using static VrViewer.Ui.AspectRatioFitterCustom;

namespace VrViewer.Tests;

public sealed class LayoutComponentTests : IDisposable
{
    private readonly Stage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// A square screen counts as landscape: half of 300 is 150, raised to the minimum of 200, and
    /// half of 1000 is 500. One pixel narrower is portrait, where 1000 is cut to the maximum of
    /// 900.
    /// </summary>
    [Theory]
    [InlineData(720, 720, 300, 200)]
    [InlineData(720, 720, 1000, 500)]
    [InlineData(719, 720, 1000, 900)]
    public void ALayoutTakesTheRulesOfTheOrientation(
        int screenWidth, int screenHeight, float parentWidth, float expected)
    {
        (_stage.Host.Display.Width, _stage.Host.Display.Height) = (screenWidth, screenHeight);
        var layout = new UiLayout
        {
            setLandscapeWidth = true,
            widthLandscapePercent = 50,
            widthLandscapeMin = 200,
            setPortraitWidth = true,
            widthPortraitMax = 900,
        };

        _stage.World.Add(Box(parentWidth, 100, Box(10, 40, layout)));

        // The layout's own width of 10 is replaced, while its height of 40 stays because no height
        // rule is set.
        Assert.Equal(new Vector2(expected, 40), layout.rect.Size);
    }

    [Fact]
    public void AResizerSumsItsShownElementsAndFollowsThem()
    {
        var resizer = new UiResizer { horizontalFit = UiResizer.Fit.Sum, addHorizontal = 10, addHorizontalSpacing = 5 };
        var hidden = Box(30, 1, new UiResizerElement()).Inactive();
        _stage.World.Add(Box(0, 0, resizer,
            Box(100, 1, new UiResizerElement()), Box(50, 1, new UiResizerElement()).Scaled(2), hidden, Box(999, 1)));
        // 100, plus 50 scaled by 2, plus the fixed 10, plus 10 of spacing. The box of 999 carries
        // no element and is ignored.
        Assert.Equal(220, resizer.rect.Size.X);

        // Showing the element adds just its 30; the spacing stays as it was.
        hidden.IsActive = true;

        Assert.Equal(250, resizer.rect.Size.X);
    }

    [Fact]
    public void AContentResizerShrinksWhenAChildGoes()
    {
        var leaving = Box(1, 30, new UiContentResizerElement());
        var staying = Box(1, 50, new UiContentResizerElement());
        var content = Box(7, 0, new UiContentResizer { resizeVertical = true }, leaving, staying);
        _stage.World.Add(content);
        // The heights 30 and 50 add up, and the width of 7 is left alone because only the vertical
        // side is resized.
        Assert.Equal(new Vector2(7, 80), content.RectTransform.Size);

        leaving.DestroyImmediately();

        Assert.Equal(new Vector2(7, 50), content.RectTransform.Size);
    }

    /// <summary>
    /// Sizes for a parent of 400 by 400 and a ratio of 2. The last two modes ignore the parent and
    /// derive one side from the fitter's own 60.
    /// </summary>
    [Theory]
    [InlineData(AspectMode.FitInParent, 400, 200)]
    [InlineData(AspectMode.EnvelopeParent, 800, 400)]
    [InlineData(AspectMode.WidthControlsHeight, 60, 30)]
    [InlineData(AspectMode.HeightControlsWidth, 120, 60)]
    public void AFitterKeepsItsRatioAsItsParentGrows(AspectMode mode, float width, float height)
    {
        var fitter = new AspectRatioFitterCustom { aspectMode = mode, aspectRatio = 2 };
        var parent = Box(100, 300, Box(60, 60, fitter));
        _stage.World.Add(parent);
        // Lets the fitter settle in the first parent size, so the result below proves that it
        // follows a later change.
        _stage.Step(2);

        parent.RectTransform.SizeDelta = new Vector2(400, 400);

        Assert.Equal(new Vector2(width, height), fitter.RectTransform.Size);
    }

    [Fact]
    public void AnAnchorAnimationStartsHiddenAndTakesTheScaledDuration()
    {
        _stage.Add(new UiAnimationsFactor { factor = 2 });
        var animation = new UiAnchorAnimation { durationShow = 0.5f, offsetHide = new Vector2(-10, 0) };
        var rect = Box(300, 100, animation).At(0, 20, 0).RectTransform;
        _stage.World.Add(rect.SceneObject);
        _stage.Step();
        // Hidden means moved left by the width of 300 and by the further offset of -10; the height
        // of 20 is kept.
        Assert.Equal(new Vector2(-310, 20), rect.AnchoredPosition);
        var completions = 0;

        animation.Show(() => completions++, force: false);
        // A second call during the animation neither restarts it nor adds a completion: the count
        // ends at 1.
        animation.Show(() => completions++, force: false);
        // The factor of 2 stretches 0.5 seconds to 1, so 0.9 is still too early.
        _stage.StepFor(0.9);
        Assert.Equal(0, completions);
        _stage.StepFor(0.1);

        Assert.Equal((1, new Vector2(0, 20)), (completions, rect.AnchoredPosition));
    }

    [Fact]
    public void AShowCutsAHideShort()
    {
        var (canvas, slid) = (new Canvas(), Box(100, 100));
        var root = Box(200, 200, canvas, slid);
        var turner = root.Add(new UiRotationShow { showOnStart = true });
        var slider = root.Add(new UiSlideFader { rectRoot = root.RectTransform, rectSlide = slid.RectTransform });
        _stage.World.Add(root);
        _stage.Step();
        // Joins both components into one pair of delegates, so they are hidden and shown in the
        // same frame.
        Action hide = turner.Hide, show = turner.Show;
        (hide, show) = (hide + slider.Hide, show + slider.Show);

        hide();
        // Three frames start the hide without finishing it. Its ending must not come later and
        // switch the canvas or the panel off again.
        _stage.Step(3);
        show();
        _stage.StepFor(1);
        Assert.Equal((true, true, Vector2.Zero), (canvas.Enabled, slid.IsActive, slid.RectTransform.AnchoredPosition));

        hide();
        _stage.StepFor(1);
        // 150 is half the root's height, 100, plus half the panel's, 50, which puts the panel just
        // outside.
        Assert.Equal(
            (false, false, new Vector2(0, 150)),
            (canvas.Enabled, slid.IsActive, slid.RectTransform.AnchoredPosition));
    }

    /// <summary>
    /// Components and child boxes both go into items, so a whole tree can be written as one
    /// expression.
    /// </summary>
    private static SceneObject Box(float width, float height, params SceneItem[] items) =>
        new("Box", new RectTransform { SizeDelta = new Vector2(width, height) }, items);
}
