namespace VrViewer.Foundation;

/// <summary>Postpones a callback on the main thread. The scene must hold one.</summary>
public sealed class DelayedCall : Component
{
    private static DelayedCall? _instance;

    private static DelayedCall Instance => _instance is { IsDestroyed: false }
        ? _instance
        : throw new InvalidOperationException("The scene has no DelayedCall.");

    /// <summary>Runs the callback after <paramref name="num"/> frames; with none to wait, within this call.</summary>
    public static void SkipFrame(Action callback, int num) =>
        Instance.StartRoutine(After(Enumerable.Repeat(Wait.NextFrame, Math.Max(num, 0)), callback));

    /// <summary>Runs the callback after that much scaled time.</summary>
    public static void SkipSeconds(float seconds, Action callback) =>
        Instance.StartRoutine(After([Wait.Seconds(seconds)], callback));

    protected override void OnCreate() => _instance = this;

    private static IEnumerator<Wait> After(IEnumerable<Wait> waits, Action callback)
    {
        foreach (var wait in waits)
            yield return wait;
        callback();
    }
}
