namespace VrViewer.Engine;

/// <summary>
/// A frame-stepped routine. It runs until it ends, throws, is stopped, or its component is destroyed.
/// </summary>
public sealed class Routine
{
    private readonly IEnumerator<Wait> _steps;
    private Wait _wait;
    private long _yieldFrame;
    private double _yieldTime;

    internal Routine(Component owner, IEnumerator<Wait> steps) => (Owner, _steps) = (owner, steps);

    public bool IsRunning { get; private set; } = true;

    internal Component Owner { get; }

    public void Stop() => IsRunning = false;

    internal bool IsDue(bool atEndOfFrame) => IsRunning && atEndOfFrame == _wait.UntilEndOfFrame
        && (atEndOfFrame || (Time.FrameCount > _yieldFrame && Time.Now >= _yieldTime + _wait.Duration));

    internal void Step()
    {
        if (!Guard.Run(this, static routine => routine.MoveNext()))
            Stop();
    }

    /// <summary>Runs the finally blocks of a routine that was stopped half-way.</summary>
    internal void Release() => Guard.Run(_steps, static steps => steps.Dispose());

    private void MoveNext()
    {
        if (_steps.MoveNext())
            (_wait, _yieldFrame, _yieldTime) = (_steps.Current, Time.FrameCount, Time.Now);
        else
            Stop();
    }
}
