namespace VrViewer.Engine;

/// <summary>
/// Moves tall content up and down behind a viewport, by the wheel, by dragging or by a scroll bar. It would like to be
/// as tall as its content.
/// </summary>
public sealed class ScrollView : LayoutComponent, ILayoutElement, IScrollHandler, IDragHandler
{
    private const float UNITS_PER_NOTCH = 140;
    private const float GLIDE_SECONDS = 0.06f;

    // Content that is no more than a rounding error too tall fits.
    private const float SLACK = 0.5f;

    public required RectTransform viewport;

    /// <summary>A child of the viewport, with its anchors and its pivot at the top.</summary>
    public required RectTransform content;

    public Scrollbar? verticalScrollbar;

    /// <summary>Active only while there is something to scroll.</summary>
    public SceneObject? goControls;

    // Both measure how far the content's top lies above the viewport's.
    private float _destination;
    private float _offsetAtPress;

    /// <summary>
    /// 1 at the top, 0 at the bottom. Values beyond mean that end, and one that is no number is ignored.
    /// </summary>
    public float VerticalNormalizedPosition
    {
        get => Overflow > 0 ? 1 - Offset / Overflow : 1;
        set
        {
            if (!float.IsNaN(value))
                JumpTo((1 - Math.Clamp(value, 0, 1)) * Overflow);
        }
    }

    private float Offset => content.AnchoredPosition.Y;
    private float Overflow => content.Size.Y - viewport.Size.Y is > SLACK and var overflow ? overflow : 0;

    public float PreferredSize(Axis axis) => axis == Axis.Vertical ? Layout.PreferredSize(content, axis) : 0;

    public void OnScroll(float notches) => _destination -= notches * UNITS_PER_NOTCH;

    public bool OnBeginDrag(PointerData data)
    {
        _offsetAtPress = Offset;
        return Overflow > 0;
    }

    public void OnDrag(PointerData data)
    {
        if (viewport.Project(data.Ray) - viewport.Project(data.PressRay) is { } moved)
            JumpTo(_offsetAtPress + moved.Y);
    }

    protected override void OnCreate() => verticalScrollbar?.ValueSet += value => VerticalNormalizedPosition = value;

    protected internal override void OnLayout()
    {
        _destination = Math.Clamp(_destination, 0, Overflow);
        var remaining = (_destination - Offset) * MathF.Exp(-Time.UnscaledDelta / GLIDE_SECONDS);
        MoveTo(MathF.Abs(remaining) < SLACK ? _destination : _destination - remaining);
        goControls?.IsActive = Overflow > 0;
    }

    private void JumpTo(float offset) => MoveTo(_destination = offset);

    private void MoveTo(float offset)
    {
        content.AnchoredPosition = content.AnchoredPosition with { Y = Math.Clamp(offset, 0, Overflow) };
        verticalScrollbar?.Show(VerticalNormalizedPosition, Overflow > 0 ? viewport.Size.Y / content.Size.Y : 1);
    }
}
