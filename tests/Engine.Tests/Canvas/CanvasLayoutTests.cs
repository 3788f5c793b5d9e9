/*
 * Checks the sizes and positions that the canvas layout works out, with boxes shown on a
 * CanvasStage. The tests change a size, a text or a ratio after the first layout, so they cover
 * the update as well as the initial result. Expected numbers are written as sums where they come
 * from padding, lines and spacing.
 */
using static VrViewer.Testing.CanvasStage;

namespace VrViewer.Tests;

public sealed class CanvasLayoutTests : IDisposable
{
    private readonly CanvasStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void ARectangleFollowsItsParentThroughItsAnchors()
    {
        var child = Box(-20, 50).RectTransform;
        (child.AnchorMin, child.AnchorMax, child.Pivot) = (Anchors.TopLeft, Anchors.TopRight, Anchors.Top);
        var parent = _stage.Show(Box(400, 200, child.SceneObject)).RectTransform;

        parent.SizeDelta = new Vector2(600, 400);

        // Anchored to both top corners, the child is as wide as its parent plus its own SizeDelta:
        // 600 - 20 = 580.
        Assert.Equal(new Vector2(580, 50), child.Size);
        Assert.Equal(new Vector3(-0.29f, 1.75f, 2), child.WorldCorners()[0], Near.Equal);
        child.SetSize(Axis.Horizontal, 100);
        // SetSize takes the wanted size and stores the difference from the parent: 100 - 600 =
        // -500.
        Assert.Equal(-500, child.SizeDelta.X);
        child.LocalPosition = Vector3.Zero;
        // LocalPosition is measured from the parent's centre and AnchoredPosition from the anchors
        // at its top edge, 200 higher.
        Assert.Equal(new Vector2(0, -200), child.AnchoredPosition);
    }

    [Fact]
    public void AColumnGrowsWithItsWrappedTextAndClosesUpAroundHiddenChildren()
    {
        var label = new Label { Text = "один", FontSize = 20 };
        var last = Box(0, 0, new LayoutSize { width = 40, height = 30 });
        var column = _stage.Show(Box(120, 0,
            new LinearLayout(Axis.Vertical) { spacing = 5, padding = new(10), stretchesAcross = true },
            new SizeFitter { fitsHeight = true },
            Box(0, 0, label),
            last)).RectTransform;
        // Padding, one line of 26, spacing, the last box of 30, padding.
        Assert.Equal(10 + 26 + 5 + 30 + 10, column.Size.Y, 0.01);

        label.Text = "один два три четыре";
        _stage.Step();
        Assert.Equal(10 + 2 * 26 + 5 + 30 + 10, column.Size.Y, 0.01);
        // The position is that of the box's centre, measured from the column's top left corner,
        // hence half its height of 30 at the end.
        Assert.Equal(new Vector2(60, -(10 + 2 * 26 + 5 + 15)), last.RectTransform.AnchoredPosition, Near.Equal);

        last.IsActive = false;
        _stage.Step();
        // A hidden child takes its spacing with it, so the 5 goes as well as the 30.
        Assert.Equal(10 + 2 * 26 + 10, column.Size.Y, 0.01);
    }

    [Theory]
    [InlineData(500, 150, 250)]
    [InlineData(200, 50, 50)]
    [InlineData(50, 0, 0)]
    public void FlexibleChildrenShareSpareRoomAndGiveWay(float width, float first, float second)
    {
        // At 500, the three widths of 100 leave 200 to spare, shared 1 to 3 as 50 and 150. At 200,
        // the inflexible cell keeps its 100 and the others get 50 each. At 50, nothing is left for
        // them.
        var row = _stage.Show(Box(width, 50, new LinearLayout(Axis.Horizontal), Cell(0), Cell(1), Cell(3)));

        Assert.Equal([100, first, second], row.Transform.Children.Select(cell => ((RectTransform)cell).Size.X));

        static SceneObject Cell(float share) => Box(0, 0, new LayoutSize { width = 100, flexible = share });
    }

    [Theory]
    [InlineData(2, false, 400, 200)]
    [InlineData(2, true, 800, 400)]
    [InlineData(float.NaN, false, 400, 400)]
    public void AnAspectFitterFitsOrCoversItsParent(float ratio, bool covers, float width, float height)
    {
        var fitter = new AspectFitter { coversParent = covers };
        _stage.Show(Box(400, 400, Box(0, 0, fitter)));

        // In a square of 400, a ratio of 2 fits as 400 by 200 and covers as 800 by 400. NaN, as
        // from a picture without a size, leaves the parent's size.
        fitter.AspectRatio = ratio;

        Assert.Equal(new Vector2(width, height), fitter.RectTransform.Size);
    }
}
