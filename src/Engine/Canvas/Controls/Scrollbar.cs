namespace VrViewer.Engine;

/// <summary>A vertical track with a handle that the pointer presses or drags into place.</summary>
public sealed class Scrollbar : UiComponent, IPressHandler, IDragHandler
{
    private const float MIN_HANDLE_SIZE = 0.1f;

    /// <summary>A child, which is stretched over its part of the track.</summary>
    public required RectTransform handle;

    private float _value = 1;
    private float _handleSize = 1;

    // Where the handle is held, from its middle, in fractions of the track.
    private float _grip;

    /// <summary>Raised whenever <see cref="Value"/> is set, even to what it was.</summary>
    public event Action<float>? ValueSet;

    /// <summary>1 at the top, 0 at the bottom.</summary>
    public float Value
    {
        get => _value;
        set
        {
            Show(Math.Clamp(value, 0, 1), _handleSize);
            ValueSet?.Invoke(_value);
        }
    }

    public void OnPointerDown(PointerData data)
    {
        var fromMiddle = Along(data) - (handle.AnchorMin.Y + handle.AnchorMax.Y) / 2;
        _grip = MathF.Abs(fromMiddle ?? 0) <= _handleSize / 2 ? fromMiddle ?? 0 : 0;
        OnDrag(data);
    }

    public bool OnBeginDrag(PointerData data) => true;

    public void OnDrag(PointerData data)
    {
        if (_handleSize < 1 && Along(data) is { } along)
            Value = (along - _grip - _handleSize / 2) / (1 - _handleSize);
    }

    internal void Show(float value, float handleSize)
    {
        (_value, _handleSize) = (value, Math.Clamp(handleSize, MIN_HANDLE_SIZE, 1));
        var bottom = _value * (1 - _handleSize);
        handle.AnchorMin = handle.AnchorMin with { Y = bottom };
        handle.AnchorMax = handle.AnchorMax with { Y = bottom + _handleSize };
    }

    private float? Along(PointerData data) =>
        (RectTransform.Project(data.Ray)?.Y - RectTransform.Rect.Min.Y) / RectTransform.Size.Y;
}
