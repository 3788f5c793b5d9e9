namespace VrViewer.Link;

/// <summary>
/// Gives back to the system the memory that large frames took. An idle headset allocates too little to run a full
/// collection of its own, so a peer's burst of frames would otherwise stay resident for as long as the headset runs.
/// Safe on any thread.
/// </summary>
internal static class HeapRelief
{
    /// <summary>The collection waits this long after the last request, so that one covers a whole burst.</summary>
    private const int DELAY_MS = 1000;

    /// <summary>A burst that goes on is not waited for any longer than this.</summary>
    private const int MAX_WAIT_MS = 5000;

    /// <summary>The collection stops every thread for some milliseconds: a peer must not be able to repeat it at will.</summary>
    private const int MIN_INTERVAL_MS = 30_000;

    private static readonly Lock _lock = new();
    private static readonly Timer _timer = new(_ => Collect());
    private static bool _pending;
    private static long _firstMs;
    private static long _lastMs = long.MinValue / 2;

    public static void Request()
    {
        var now = Environment.TickCount64;
        lock (_lock)
        {
            if (!_pending)
                (_pending, _firstMs) = (true, now);
            var due = Math.Max(Math.Min(now + DELAY_MS, _firstMs + MAX_WAIT_MS), _lastMs + MIN_INTERVAL_MS);
            _timer.Change(Math.Max(0, due - now), Timeout.Infinite);
        }
    }

    // On a pool thread.
    private static void Collect()
    {
        lock (_lock)
        {
            var early = _lastMs + MIN_INTERVAL_MS - Environment.TickCount64;
            if (early > 0)
            {
                _timer.Change(early, Timeout.Infinite);
                return;
            }

            (_pending, _lastMs) = (false, Environment.TickCount64);
        }

        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
