namespace VrViewer.Ui;

/// <summary>Delivers the events of every toggle, with its user value, to those who listen to its id.</summary>
public static class UiToggles
{
    private static readonly ControlEvents<EventType> _dict = [];

    public enum EventType
    {
        ON = 0,
        OFF = 1,
        DOWN = 2,
    }

    public static void Listen(
        ISmartEventInstanceHandler listener, string toggleId, EventType type, Action<object?> action, int order = 0) =>
        _dict.Listen(listener, toggleId, type, action, order);

    public static void Send(string toggleId, EventType type, object? userValue = null) =>
        _dict.Send(toggleId, type, userValue);
}
