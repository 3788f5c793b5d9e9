namespace VrViewer.Engine;

/// <summary>The state behind <see cref="Time"/>.</summary>
internal sealed class Timeline(IClock clock)
{
    // After a long frame, catching up on every fixed step would only make the next frame long too.
    private const double MAX_FIXED_BACKLOG_SECONDS = 0.25;

    private readonly double _origin = clock.Seconds;
    private double _fixedBacklog;

    public float Scale { get; set; } = 1;
    public double Real { get; private set; }
    public double Scaled { get; private set; }
    public double Unscaled { get; private set; }
    public float UnscaledDelta { get; private set; }
    public long FrameCount { get; private set; }
    public bool InFixedStep { get; private set; }

    public void BeginFrame()
    {
        var delta = ReadClock();
        UnscaledDelta = (float)delta;
        Unscaled += delta;
        Scaled += delta * Scale;
        _fixedBacklog = Math.Min(_fixedBacklog + delta * Scale, MAX_FIXED_BACKLOG_SECONDS);
        FrameCount++;
    }

    /// <summary>Leaves the time since the last frame out of the next one.</summary>
    public void SkipPause() => ReadClock();

    public bool NextFixedStep()
    {
        InFixedStep = _fixedBacklog >= Time.FIXED_DELTA;
        if (InFixedStep)
            _fixedBacklog -= Time.FIXED_DELTA;
        return InFixedStep;
    }

    private double ReadClock()
    {
        var previous = Real;
        Real = clock.Seconds - _origin;
        return Real - previous;
    }
}
