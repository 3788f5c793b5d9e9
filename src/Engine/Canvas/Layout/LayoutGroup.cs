namespace VrViewer.Engine;

/// <summary>Places and sizes the active children of its object.</summary>
public abstract class LayoutGroup : LayoutComponent, ILayoutElement
{
    /// <summary>Kept free at the left and the right (X), and at the top and the bottom (Y).</summary>
    public Vector2 padding;

    public float spacing;

    private readonly List<RectTransform> _members = [];

    private protected LayoutGroup()
    {
    }

    public abstract float PreferredSize(Axis axis);

    internal abstract void Arrange(Axis axis);

    /// <param name="start">From the parent's left or top edge.</param>
    private protected static void Place(RectTransform child, Axis axis, float start, float size)
    {
        child.AnchorMin = child.AnchorMax = Anchors.TopLeft;
        child.SetSize(axis, size);
        child.AnchoredPosition = axis == Axis.Horizontal
            ? child.AnchoredPosition with { X = start + size * child.Pivot.X }
            : child.AnchoredPosition with { Y = -start - size * (1 - child.Pivot.Y) };
    }

    private protected float Room(Axis axis) => MathF.Max(RectTransform.Size[(int)axis] - 2 * padding[(int)axis], 0);

    private protected float Gaps(int count) => spacing * Math.Max(count - 1, 0);

    /// <summary>The children to arrange, in a list that the next call reuses.</summary>
    private protected List<RectTransform> Members()
    {
        _members.Clear();
        for (var i = 0; i < Transform.Children.Count; i++)
        {
            if (Transform.Children[i] is RectTransform { SceneObject.IsActive: true } child
                && child.SceneObject.Find<LayoutSize>() is not { isIgnored: true })
            {
                _members.Add(child);
            }
        }

        return _members;
    }
}
