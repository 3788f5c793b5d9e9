namespace VrViewer.Ui;

/// <summary>Offers its object's pointer and selection events for the scene to wire.</summary>
public sealed class UiEvents : Component, IHoverHandler, IPressHandler, IClickHandler, ISelectHandler
{
    public Action? onPointerEnter;
    public Action? onPointerExit;
    public Action? onPointerDown;
    public Action? onPointerUp;
    public Action? onPointerClick;

    /// <summary>Every frame while the pointer is inside.</summary>
    public Action? onPointerStay;

    public Action? onSelect;
    public Action? onDeselect;

    private bool _pointerEntered;

    public void OnPointerEnter(PointerData data)
    {
        _pointerEntered = true;
        onPointerEnter?.Invoke();
    }

    public void OnPointerExit(PointerData data)
    {
        _pointerEntered = false;
        onPointerExit?.Invoke();
    }

    public void OnPointerDown(PointerData data) => onPointerDown?.Invoke();

    public void OnPointerUp(PointerData data) => onPointerUp?.Invoke();

    public void OnPointerClick(PointerData data) => onPointerClick?.Invoke();

    public void OnSelect() => onSelect?.Invoke();

    public void OnDeselect() => onDeselect?.Invoke();

    protected override void OnFrame()
    {
        if (_pointerEntered)
            onPointerStay?.Invoke();
    }

    // A disabled component is not told when the pointer leaves.
    protected override void OnDisable() => _pointerEntered = false;
}
