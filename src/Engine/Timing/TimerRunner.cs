namespace VrViewer.Engine;

/// <summary>Delayed and repeating calls, in scaled time. A timer fires at most once a frame.</summary>
internal sealed class TimerRunner
{
    private readonly List<Timer> _timers = [];

    public void Add(Component owner, Action action, float delay, float? interval) =>
        _timers.Add(new Timer(owner, action, interval) { Due = Time.Now + delay });

    public void Cancel(Component owner, Action action)
    {
        foreach (var timer in _timers)
        {
            if (timer.Owner == owner && timer.Action == action)
                timer.Due = null;
        }
    }

    public void FireDue()
    {
        for (int i = 0, count = _timers.Count; i < count; i++)
        {
            var timer = _timers[i];
            if (timer.Owner.IsDestroyed || timer.Due is not { } due || due > Time.Now)
                continue;

            timer.Due = due + timer.Interval;
            Guard.Run(timer.Action);
        }

        _timers.RemoveAll(static timer => timer.Due is null || timer.Owner.IsDestroyed);
    }

    private sealed record Timer(Component Owner, Action Action, float? Interval)
    {
        /// <summary>Null once the timer is spent or cancelled.</summary>
        public double? Due { get; set; }
    }
}
