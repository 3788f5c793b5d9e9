/*
 * Measures the shown elements, combines their lengths by sum, minimum or maximum on each axis,
 * adds margins and spacing, and bounds the result. Its elements are marked direct children plus
 * those listed in resizerElements. UpdateLayout runs through SetDirty when this rectangle changes,
 * and directly from UiResizerElement when an element does. The callbacks then pass the new size
 * on.
 */
namespace VrViewer.Ui;

/// <summary>Fits its rectangle to the children that carry a <see cref="UiResizerElement"/>.</summary>
public sealed class UiResizer : UiLayoutBase
{
    public Fit horizontalFit;
    public Fit verticalFit;
    public float addHorizontal;
    public float addVertical;

    // Added for each gap between two marked children, shown or not.
    public float addHorizontalSpacing;
    public float addVerticalSpacing;

    // A bound counts only when it is above 0.
    public float horizontalMin;
    public float horizontalMax;
    public float verticalMin;
    public float verticalMax;

    public bool refreshLayoutGroupInParent;

    /// <summary>Further rectangles to fit, wherever they are.</summary>
    public RectTransform[] resizerElements = [];

    public Action? onLayoutUpdated;
    public Action<float>? setWidth;
    public Action<float>? setHeight;

    public enum Fit
    {
        None = 0,
        Sum = 1,
        Min = 2,
        Max = 3,
    }

    public override void UpdateLayout()
    {
        var marked = rect.Children.OfType<RectTransform>()
            .Where(child => child.SceneObject.Find<UiResizerElement>() is not null).ToList();
        // Measures scaled sizes into a list before anything is written, so the height does not
        // depend on the new width. With no element shown, DefaultIfEmpty supplies one zero size,
        // without which Min and Max would throw.
        var sizes = marked.Concat(resizerElements).Where(IsShown)
            .Select(element => element.SizeDelta * element.LocalScale.AsVector2()).DefaultIfEmpty().ToList();
        // Three marked children make two gaps, so a spacing of 10 and an extra 5 add 25. Entries
        // of resizerElements add no gap, and the lower bound keeps an empty set from giving -1.
        var gaps = Math.Max(marked.Count - 1, 0);
        var added = new Vector2(addHorizontal + addHorizontalSpacing * gaps, addVertical + addVerticalSpacing * gaps);

        if (horizontalFit != Fit.None)
        {
            var width = Combine(horizontalFit, sizes.Select(size => size.X)) + added.X;
            rect.SizeDelta = rect.SizeDelta with { X = Limit(width, horizontalMin, horizontalMax) };
            setWidth?.Invoke(rect.SizeDelta.X);
        }

        if (verticalFit != Fit.None)
        {
            var height = Combine(verticalFit, sizes.Select(size => size.Y)) + added.Y;
            rect.SizeDelta = rect.SizeDelta with { Y = Limit(height, verticalMin, verticalMax) };
            setHeight?.Invoke(rect.SizeDelta.Y);
        }

        onLayoutUpdated?.Invoke();
        if (refreshLayoutGroupInParent && SceneObject.FindInParents<LayoutGroup>() is { } group)
            Layout.MarkDirty(group.RectTransform);
    }

    /// <summary>
    /// An element without a canvas of its own counts as shown while it is active; one with a canvas
    /// must also have it enabled.
    /// </summary>
    private static bool IsShown(RectTransform element) =>
        element.SceneObject.IsActiveInHierarchy && element.SceneObject.Find<Canvas>() is not { Enabled: false };

    /// <summary>
    /// Callers rule out None beforehand, so the last arm stands for Max, which does not go below 0.
    /// </summary>
    private static float Combine(Fit fit, IEnumerable<float> lengths) => fit switch
    {
        Fit.Sum => lengths.Sum(),
        Fit.Min => lengths.Min(),
        _ => MathF.Max(lengths.Max(), 0),
    };

    /// <summary>
    /// The maximum is applied last and so wins a conflict: 100 with a minimum of 200 and a maximum
    /// of 150 becomes 200, then 150.
    /// </summary>
    private static float Limit(float length, float min, float max)
    {
        if (min > 0)
            length = MathF.Max(length, min);
        return max > 0 ? MathF.Min(length, max) : length;
    }
}
