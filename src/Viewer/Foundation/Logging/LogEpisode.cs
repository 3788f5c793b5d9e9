namespace VrViewer.Foundation;

/// <summary>
/// Tells of something that a peer can keep up at will once when it begins, however long it lasts, and once when it has
/// stopped for a while. Counts in real time, since what it counts happens off the main thread. Safe on any thread.
/// </summary>
public sealed class LogEpisode(double quietSeconds)
{
    private readonly Lock _lock = new();
    private long _lastMs;
    private int _count;

    /// <returns>True for the first time since it began, or since it last stopped.</returns>
    public bool Note()
    {
        var now = Environment.TickCount64;
        lock (_lock)
        {
            var begins = _count == 0 || now - _lastMs >= quietSeconds * 1000;
            _count = begins ? 1 : _count + 1;
            _lastMs = now;
            return begins;
        }
    }

    /// <returns>How many times it happened, once it has stopped for the quiet time; else null.</returns>
    public int? TakeEnded()
    {
        var now = Environment.TickCount64;
        lock (_lock)
        {
            if (_count == 0 || now - _lastMs < quietSeconds * 1000)
                return null;

            var count = _count;
            _count = 0;
            return count;
        }
    }
}
