/*
 * Passes the pointer's entering and leaving to the group found at creation, and does nothing
 * without one.
 */
namespace VrViewer.Ui;

/// <summary>Counts the hover on its object towards the nearest <see cref="HoverGroup"/>.</summary>
public sealed class HoverItem : Component, IHoverHandler
{
    private HoverGroup? _group;
    private bool _inside;

    public void OnPointerEnter(PointerData data) => SetInside(true);

    public void OnPointerExit(PointerData data) => SetInside(false);

    protected override void OnCreate() => _group = SceneObject.FindInParents<HoverGroup>();

    protected override void OnDisable() => SetInside(false);

    private void SetInside(bool inside)
    {
        // Disabling after the pointer has left asks for the same state again; a second Exit would
        // take away another item's count.
        if (_inside == inside)
            return;

        _inside = inside;
        if (inside)
            _group?.Enter();
        else
            _group?.Exit();
    }
}
