/*
 * Watches the pointer frame by frame and reports whether a press landed on a listed graphic.
 * OnStart fills the list from its own object and from objectParents, and AddObjects and
 * RemoveObjects change it afterwards. OnFrame picks out the start of a press and hands its target
 * to Report, which calls the plain callback first and then the one that carries the object.
 */
namespace VrViewer.Ui;

/// <summary>Tells presses on a set of graphics from presses anywhere else.</summary>
public sealed class UiPointerDownHandler : Component
{
    /// <summary>Whether this object's own graphics count as inside.</summary>
    public bool addChilds = true;

    public SceneObject[] objectParents = [];
    public Action? onDownInside;
    public Action? onDownOutside;

    // These carry the pressed object, if there is one.
    public Action<SceneObject?> onDownInsideEvent = _ => { };
    public Action<SceneObject?> onDownOutsideEvent = _ => { };

    private readonly List<SceneObject> _insideObjects = [];
    private bool _touched;

    public void AddObjects(SceneObject parent) => _insideObjects.AddRange(
        GraphicsUnder(parent).Where(graphic => graphic.IsRaycastTarget).Select(graphic => graphic.SceneObject));

    /// <summary>
    /// Takes out repeated entries too, and ignores IsRaycastTarget, so a graphic that stopped
    /// taking rays after it was added still goes.
    /// </summary>
    public void RemoveObjects(SceneObject parent)
    {
        foreach (var graphic in GraphicsUnder(parent))
            _insideObjects.RemoveAll(inside => inside == graphic.SceneObject);
    }

    protected override void OnStart()
    {
        if (addChilds)
            AddObjects(SceneObject);
        foreach (var parent in objectParents)
            AddObjects(parent);
    }

    protected override void OnFrame()
    {
        var input = World.Current.Host.Input;
        var (isHeld, id) = input.IsTouchSupported
            ? (input.Touches.Count > 0, input.Touches is [var first, ..] ? first.FingerId : 0)
            : (input.IsPressed || input.Presses > 0, PointerData.PRIMARY_ID);

        // Release clears the latch, so a held press is reported once. A touch without pointer data
        // is tried again next frame, whereas a desktop press counts only in the frame it began.
        if (!isHeld)
        {
            _touched = false;
        }
        else if (!_touched && DesktopInputModuleCustom.Current?.GetPointerEventData(id) is { } data
            && (input.IsTouchSupported || data.WasPressedThisFrame))
        {
            _touched = true;
            Report(data.Target);
        }
    }

    private static IEnumerable<Graphic> GraphicsUnder(SceneObject parent) =>
        parent.FindInChildren<Graphic>(includeInactive: true);

    private void Report(SceneObject? pressed)
    {
        var isInside = pressed is not null && _insideObjects.Contains(pressed);
        (isInside ? onDownInside : onDownOutside)?.Invoke();
        (isInside ? onDownInsideEvent : onDownOutsideEvent)(pressed);
    }
}
