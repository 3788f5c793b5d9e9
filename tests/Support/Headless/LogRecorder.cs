using System.Collections.Concurrent;

namespace VrViewer.Testing;

/// <summary>Keeps what reaches the engine log while it lives.</summary>
public sealed class LogRecorder : IDisposable
{
    private readonly ConcurrentQueue<string> _lines = new();
    private readonly ConcurrentQueue<string> _exceptions = new();

    public LogRecorder() => EngineLog.MessageLogged += Record;

    public IReadOnlyCollection<string> Lines => _lines;

    public bool Has(string text) => _lines.Any(line => line.Contains(text, StringComparison.Ordinal));

    /// <summary>The exceptions logged since the last call, each with its stack trace.</summary>
    public List<string> TakeExceptions()
    {
        List<string> taken = [];
        while (_exceptions.TryDequeue(out var exception))
            taken.Add(exception);
        return taken;
    }

    public void Dispose() => EngineLog.MessageLogged -= Record;

    private void Record(string message, string stackTrace, LogType type)
    {
        _lines.Enqueue(message);
        if (type == LogType.Exception)
            _exceptions.Enqueue($"{message}\n{stackTrace}");
    }
}
