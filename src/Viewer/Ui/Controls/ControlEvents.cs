/*
 * Maps a control id to its event types and each of those to one event: Listen fills the table, and
 * Send only reads it.
 */
namespace VrViewer.Ui;

/// <summary>One event for each control id and event type, made for its first listener.</summary>
internal sealed class ControlEvents<TEventType> : Dictionary<string, Dictionary<TEventType, SmartEvent<object?>>>
    where TEventType : struct, Enum
{
    public void Listen(
        ISmartEventInstanceHandler listener, string id, TEventType type, Action<object?> action, int order)
    {
        if (!TryGetValue(id, out var events))
            this[id] = events = [];
        if (!events.TryGetValue(type, out var found))
            events[type] = found = new SmartEvent<object?>();
        found.Listen(listener, action, order);
    }

    /// <summary>
    /// An id or type without listeners ends the chain at null, so the send does nothing and adds no
    /// entry.
    /// </summary>
    public void Send(string id, TEventType type, object? userValue) =>
        this.GetValueOrDefault(id)?.GetValueOrDefault(type)?.Send(userValue);
}
