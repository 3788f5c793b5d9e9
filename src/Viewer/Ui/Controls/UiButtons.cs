namespace VrViewer.Ui;

/// <summary>Delivers the events of every button, with its user value, to those who listen to its id.</summary>
public static class UiButtons
{
    private static readonly ControlEvents<EventType> _dict = [];

    public enum EventType
    {
        CLICK = 0,
        DOWN = 1,
        UP = 2,
    }

    public static void Listen(
        ISmartEventInstanceHandler listener, string buttonId, EventType type, Action<object?> action, int order = 0) =>
        _dict.Listen(listener, buttonId, type, action, order);

    public static void OnClick(
        ISmartEventInstanceHandler listener, string buttonId, Action<object?> action, int order = 0) =>
        Listen(listener, buttonId, EventType.CLICK, action, order);

    public static void Send(string buttonId, EventType type, object? userValue = null) =>
        _dict.Send(buttonId, type, userValue);
}
