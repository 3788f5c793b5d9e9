namespace VrViewer.Engine;

/// <summary>Turns one pointer's aim and button, frame by frame, into hover, press, click and drag events.</summary>
internal sealed class PointerTracker(int id, EventSystem events)
{
    private const float DRAG_THRESHOLD_DEGREES = 1.5f;

    private List<SceneObject> _hovered = [];
    private SceneObject? _pressed;
    private SceneObject? _clickable;
    private IDragHandler? _draggable;
    private bool _isDragging;

    public PointerData Data { get; } = new(id);

    /// <param name="presses">
    /// How often the button went down since the last frame. Presses that were let go again within the frame are pressed
    /// and let go where the pointer is now, but click only if it was on the same target as the frame began: they may
    /// have fallen anywhere on its way. Only the first of them clicks: it may change what is on show, which the others
    /// would not see.
    /// </param>
    public void Update(CanvasView view, Ray? aim, bool isPressed, int presses = 0)
    {
        var began = Data.Target;
        Data.Ray = aim ?? Data.Ray;
        var hit = aim is null ? null : view.Raycast(Data.Ray);
        Data.Point = hit?.Point ?? default;
        Hover(hit?.Graphic.SceneObject);

        var wasPressed = Data.IsPressed;
        presses = Math.Max(presses, isPressed && !wasPressed ? 1 : 0);
        var releases = presses - (isPressed ? 1 : 0) + (wasPressed ? 1 : 0);
        Data.WasPressedThisFrame = presses > 0;
        Data.WasReleasedThisFrame = releases > 0;
        if (presses == 0 && releases == 0)
        {
            if (isPressed)
                Drag();
            return;
        }

        var hasClicked = wasPressed && Release();
        var hasStayed = Handlers.Nearest<IClickHandler>(began) == Handlers.Nearest<IClickHandler>(Data.Target);
        for (var press = 0; press < presses; press++)
        {
            Press();
            if (press < presses - 1 || !isPressed)
                hasClicked |= Release(hasStayed && !hasClicked);
        }
    }

    private void Hover(SceneObject? target)
    {
        if (target == Data.Target)
            return;

        var before = _hovered;
        (Data.Target, _hovered) = (target, []);
        for (var node = target; node is not null; node = node.Transform.Parent?.SceneObject)
            _hovered.Add(node);

        foreach (var left in before.Except(_hovered))
            Handlers.Send<IHoverHandler>(left, handler => handler.OnPointerExit(Data));
        foreach (var entered in _hovered.Except(before))
            Handlers.Send<IHoverHandler>(entered, handler => handler.OnPointerEnter(Data));
    }

    private void Press()
    {
        Data.IsPressed = true;
        Data.PressRay = Data.Ray;
        _pressed = Handlers.Nearest<IPressHandler>(Data.Target);
        _clickable = Handlers.Nearest<IClickHandler>(Data.Target);
        _draggable = Handlers.Nearest<IDragHandler>(Data.Target)?.Find<IDragHandler>();
        events.Selected = Handlers.Nearest<ISelectHandler>(Data.Target);
        Handlers.Send<IPressHandler>(_pressed, handler => handler.OnPointerDown(Data));
    }

    private void Drag()
    {
        if (_draggable is not Component { IsRunning: true })
            return;

        if (!_isDragging && Vectors.Angle(Data.PressRay.Direction, Data.Ray.Direction) > DRAG_THRESHOLD_DEGREES)
        {
            _isDragging = _draggable.OnBeginDrag(Data);
            if (_isDragging)
                EndPress();
        }

        if (_isDragging)
            _draggable.OnDrag(Data);
    }

    /// <returns>Whether it clicked.</returns>
    private bool Release(bool mayClick = true)
    {
        Data.IsPressed = false;
        var clicked = mayClick && _clickable == Handlers.Nearest<IClickHandler>(Data.Target) ? _clickable : null;
        (_draggable, _isDragging) = (null, false);
        EndPress();
        Handlers.Send<IClickHandler>(clicked, handler => handler.OnPointerClick(Data));
        return clicked is not null;
    }

    private void EndPress()
    {
        Handlers.Send<IPressHandler>(_pressed, handler => handler.OnPointerUp(Data));
        (_pressed, _clickable) = (null, null);
    }
}
