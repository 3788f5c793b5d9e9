namespace VrViewer.Engine;

/// <summary>
/// The transform of an interface object: a rectangle pinned to its parent's. A parent that has no rectangle counts as
/// a point. Lengths are in canvas units, and Y runs upward.
/// </summary>
public sealed class RectTransform : Transform
{
    private float _depth;

    /// <summary>The lower left anchor, in fractions of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get; set => Change(ref field, value); } = new(0.5f);

    public Vector2 AnchorMax { get; set => Change(ref field, value); } = new(0.5f);

    /// <summary>The point that is placed, turned and scaled about, in fractions of the own rectangle.</summary>
    public Vector2 Pivot { get; set => Change(ref field, value); } = new(0.5f);

    /// <summary>The pivot's offset from its place between the anchors.</summary>
    public Vector2 AnchoredPosition { get; set => Change(ref field, value); }

    /// <summary>How much larger the rectangle is than the span of its anchors: its size, when they coincide.</summary>
    public Vector2 SizeDelta { get; set => Change(ref field, value); }

    /// <summary>In its own space, where the pivot is the origin.</summary>
    public Rect Rect { get; private set; }

    public Vector2 Size => Rect.Size;

    public override Vector3 LocalPosition
    {
        get => new(AnchorPoint + AnchoredPosition, _depth);
        set
        {
            _depth = value.Z;
            AnchoredPosition = value.AsVector2() - AnchorPoint;
            Invalidate();
        }
    }

    private Rect ParentRect => (Parent as RectTransform)?.Rect ?? default;
    private Vector2 AnchorPoint => ParentRect.PointAt(AnchorMin + (AnchorMax - AnchorMin) * Pivot);
    private Vector2 AnchorSpan => ParentRect.Size * (AnchorMax - AnchorMin);

    /// <summary>Gives the rectangle this size along one axis, leaving its anchors as they are.</summary>
    public void SetSize(Axis axis, float size) =>
        SizeDelta = SizeDelta.WithElement((int)axis, size - AnchorSpan[(int)axis]);

    /// <summary>Bottom left, top left, top right, bottom right.</summary>
    public Vector3[] WorldCorners() =>
    [
        TransformPoint(new Vector3(Rect.Min, 0)),
        TransformPoint(new Vector3(Rect.Min.X, Rect.Max.Y, 0)),
        TransformPoint(new Vector3(Rect.Max, 0)),
        TransformPoint(new Vector3(Rect.Max.X, Rect.Min.Y, 0)),
    ];

    /// <summary>Where the ray meets the rectangle's plane, in its own space; null when it never does.</summary>
    public Vector2? Project(Ray ray)
    {
        var toLocal = WorldToLocal;
        var origin = Vector3.Transform(ray.Origin, toLocal);
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        var distance = -origin.Z / direction.Z;
        return distance > 0 && float.IsFinite(distance) ? (origin + direction * distance).AsVector2() : null;
    }

    protected override void OnParentChanged()
    {
        Refresh();
        Layout.MarkDirty(this);
    }

    protected override void OnChildrenChanged() => Layout.MarkDirty(this);

    private void Change(ref Vector2 setting, Vector2 value)
    {
        if (setting == value)
            return;

        setting = value;
        Refresh();
    }

    private void Refresh()
    {
        Invalidate();
        var (before, size) = (Rect, AnchorSpan + SizeDelta);
        Rect = new Rect(-Pivot * size, (Vector2.One - Pivot) * size);
        if (Rect == before)
            return;

        for (var i = 0; i < Children.Count; i++)
            (Children[i] as RectTransform)?.Refresh();

        // An initialiser sets the properties before there is an object.
        if (Size == before.Size || SceneObject is not { Components: var components })
            return;

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiComponent { IsRunning: true } listener)
                Guard.Run(listener, static listener => listener.OnRectSizeChanged());
        }
    }
}
