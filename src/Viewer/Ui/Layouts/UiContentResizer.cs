/*
 * Sums the sizes of the direct children and writes the total to its own rectangle on the chosen
 * axes. Resize runs from the layout pass through ApplyLayout, or at once when a
 * UiContentResizerElement reports a change.
 */
namespace VrViewer.Ui;

/// <summary>Makes its rectangle as large as its active children laid end to end.</summary>
public sealed class UiContentResizer : UiComponent, ILayoutController
{
    public bool resizeHorizontal;
    public bool resizeVertical;

    public void ApplyLayout(Axis axis) => Resize();

    public void Resize()
    {
        if (!IsRunning)
            return;

        var sum = Transform.Children.OfType<RectTransform>()
            .Where(child => child.SceneObject is { IsActive: true, IsDestroyed: false })
            .Aggregate(Vector2.Zero, (total, child) => total + child.SizeDelta);
        // An axis whose flag is off keeps its size: children of 100 by 40 and 50 by 30 with only
        // resizeVertical set give a height of 70 and the old width.
        var size = RectTransform.SizeDelta;
        RectTransform.SizeDelta = new Vector2(resizeHorizontal ? sum.X : size.X, resizeVertical ? sum.Y : size.Y);
    }

    protected override void OnRectSizeChanged() => Layout.MarkDirty(RectTransform);
}
