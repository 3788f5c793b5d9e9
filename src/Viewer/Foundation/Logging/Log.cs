using System.Globalization;
using System.Text;

namespace VrViewer.Foundation;

/// <summary>
/// The application's log. The writers do not test the level: callers do, before they build a text. Safe on any thread.
/// </summary>
public static class Log
{
    /// <summary>The most, in characters, that a line quotes of a text from outside.</summary>
    public const int MAX_EXCERPT_CHARS = 300;

    public static Level level = Level.Debug;

    public enum Level
    {
        Fatal = 0,
        Error = 1,
        Warning = 2,
        Info = 3,
        Debug = 4,
        Trace = 5,
    }

    public static bool canError => level >= Level.Error;
    public static bool canWarning => level >= Level.Warning;
    public static bool canInfo => level >= Level.Info;
    public static bool canDebug => level >= Level.Debug;
    public static bool canTrace => level >= Level.Trace;

    public static void Fatal(string text) => LogIt("FATAL", text);

    public static void Error(string text) => LogIt("ERROR", text);

    public static void Warning(string text) => LogIt("WARNING", text);

    public static void Info(string text) => LogIt("INFO", text);

    public static void Debug(string text) => LogIt("DEBUG", text);

    public static void Trace(string text) => LogIt("TRACE", text);

    public static void LogIt(string type, string text) => EngineLog.Message($"[{type}] {text}");

    /// <summary>
    /// What a line may quote of a text that a peer chose: its start, on one line. Control characters and line breaks
    /// are escaped, so that the text cannot begin a line of its own, and a cut text says how long it was.
    /// </summary>
    public static string Excerpt(string? text)
    {
        if (text is null)
            return "";

        var excerpt = new StringBuilder(Math.Min(text.Length, MAX_EXCERPT_CHARS));
        var taken = 0;
        while (taken < text.Length && excerpt.Length < MAX_EXCERPT_CHARS)
            taken += LogText.Append(excerpt, text, taken);

        return taken < text.Length
            ? excerpt.Append(CultureInfo.InvariantCulture, $"... ({text.Length} characters)").ToString()
            : excerpt.ToString();
    }
}
