using System.Text;

namespace VrViewer.Foundation;

/// <summary>Copies every message of the engine log, from any thread, into a file of the current run.</summary>
public static class LogHandler
{
    private const string FOLDER = "logs";
    private const string PREFIX = "app";

    // The digits after the point repeat the minute and the second. Existing log files read that way.
    private const string TIME_PATTERN = "HH:mm:ss.ms";

    private static readonly Lock _lock = new();
    private static string? _file;

    /// <summary>The file of the current run, once there is one.</summary>
    public static string? file => _file;

    public static void Init()
    {
        var folder = Directory.CreateDirectory(Path.Combine(World.Current.Host.Device.DataPath, FOLDER));
        lock (_lock)
            _file = Path.Combine(folder.FullName, $"{PREFIX}_{DateTime.Now:yyyy-MM-dd_HH-mm-ss}.log");
        EngineLog.MessageLogged -= HandleLog;
        EngineLog.MessageLogged += HandleLog;
    }

    public static void HandleLog(string logString, string stackTrace, LogType type)
    {
        var record = $"[{DateTime.Now.ToString(TIME_PATTERN)}] {logString}\r\n";
        if (type == LogType.Exception)
            record += stackTrace + "\r\n\r\n";

        try
        {
            // A line that is being written as the file changes ends in the file it began in; none goes there after.
            lock (_lock)
            {
                if (_file is { } file)
                    Append(file, Encoding.UTF8.GetBytes(record));
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // There is nowhere left to report it.
        }
    }

    /// <summary>The whole record or nothing of it: a full disk takes only part of a write.</summary>
    private static void Append(string file, byte[] record)
    {
        // Unbuffered, so that nothing is left to write as it closes.
        using var stream = new FileStream(file, FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read, 0);
        var end = stream.Seek(0, SeekOrigin.End);
        try
        {
            stream.Write(record);
        }
        catch (IOException)
        {
            stream.SetLength(end);
            throw;
        }
    }
}
