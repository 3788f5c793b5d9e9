/*
 * Drives pointer input once per frame through the input module on the same object, and tells
 * handlers when the selection changes.
 */
namespace VrViewer.Engine;

/// <summary>Runs the input module on its object, and keeps the selection. A scene has one.</summary>
public sealed class EventSystem : Component
{
    public static EventSystem? Current => World.Current.Running<EventSystem>() is [var first, ..] ? first : null;

    public InputModule? CurrentInputModule =>
        SceneObject.Find<InputModule>() is { IsRunning: true } module ? module : null;

    public SceneObject? Selected
    {
        get;
        set
        {
            if (field == value)
                return;

            // The field changes before the handlers run, so OnDeselect already reads the new
            // selection. Null on either side reaches no handler.
            var before = field;
            field = value;
            Handlers.Send<ISelectHandler>(before, handler => handler.OnDeselect());
            Handlers.Send<ISelectHandler>(value, handler => handler.OnSelect());
        }
    }

    protected internal override void OnInput() => CurrentInputModule?.Process(this);
}
