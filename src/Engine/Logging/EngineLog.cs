namespace VrViewer.Engine;

/// <summary>
/// The process-wide log. It stores nothing; whoever wants the lines listens, and hears each message on one line.
/// Safe on any thread.
/// </summary>
public static class EngineLog
{
    [ThreadStatic]
    private static bool _notifying;

    public delegate void Listener(string message, string stackTrace, LogType type);

    /// <summary>
    /// Raised on the thread that logs. What a listener itself logs is dropped, so that it cannot feed on its own lines.
    /// </summary>
    public static event Listener? MessageLogged;

    public static void Message(string message) => Notify(message, "", LogType.Message);

    public static void Warning(string message) => Notify(message, "", LogType.Warning);

    public static void Error(string message) => Notify(message, "", LogType.Error);

    public static void Exception(Exception exception) =>
        Notify($"{exception.GetType().Name}: {exception.Message}", exception.StackTrace ?? "", LogType.Exception);

    private static void Notify(string message, string stackTrace, LogType type)
    {
        if (_notifying)
            return;

        _notifying = true;
        try
        {
            // A message may quote what a catalogue or a peer chose: it must not begin a record of its own.
            MessageLogged?.Invoke(LogText.OneLine(message), stackTrace, type);
        }
        finally
        {
            _notifying = false;
        }
    }
}
