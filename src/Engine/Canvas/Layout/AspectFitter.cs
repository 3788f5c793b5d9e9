namespace VrViewer.Engine;

/// <summary>Keeps its object at an aspect ratio, centred on its parent and as large as fits inside it.</summary>
public sealed class AspectFitter : LayoutComponent, ILayoutController
{
    /// <summary>Be as small as covers the parent instead.</summary>
    public bool coversParent;

    /// <summary>Width over height.</summary>
    public float AspectRatio
    {
        get;
        set
        {
            field = float.IsNormal(value) && value > 0 ? value : 1;
            if (IsRunning)
                ApplyLayout(Axis.Vertical);
        }
    } = 1;

    public void ApplyLayout(Axis axis)
    {
        // Only the vertical pass knows both of the parent's sides.
        if (axis == Axis.Horizontal || Transform.Parent is not RectTransform { Size: var room })
            return;

        var width = coversParent ? MathF.Max(room.X, room.Y * AspectRatio) : MathF.Min(room.X, room.Y * AspectRatio);
        RectTransform.AnchorMin = RectTransform.AnchorMax = RectTransform.Pivot = Anchors.Center;
        RectTransform.AnchoredPosition = Vector2.Zero;
        RectTransform.SizeDelta = new Vector2(width, width / AspectRatio);
    }

    // The size is this component's own doing.
    protected internal override void OnRectSizeChanged() { }
}
