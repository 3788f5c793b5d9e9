namespace VrViewer.Foundation;

/// <summary>
/// Keeps a line about something that a peer can repeat at will to one in an interval, and counts the ones left out.
/// Safe on any thread.
/// </summary>
public sealed class LogThrottle(double intervalSeconds)
{
    private readonly Lock _lock = new();
    private double _lastSeconds = double.MaxValue;
    private int _skipped;

    /// <summary>Lets the next line through, as when a receiver starts again.</summary>
    public void Reset()
    {
        lock (_lock)
            (_lastSeconds, _skipped) = (double.MaxValue, 0);
    }

    /// <returns>Null when this line must be held back; else the count of those held back since the last one.</returns>
    public int? Take()
    {
        var now = World.Current.Host.Clock.Seconds;
        lock (_lock)
        {
            // Earlier than the last line is another world's clock, and so a fresh start.
            if (now >= _lastSeconds && now < _lastSeconds + intervalSeconds)
            {
                _skipped++;
                return null;
            }

            var skipped = now < _lastSeconds ? 0 : _skipped;
            _lastSeconds = now;
            _skipped = 0;
            return skipped;
        }
    }
}
