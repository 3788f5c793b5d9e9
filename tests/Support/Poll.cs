using System.Diagnostics;

namespace VrViewer.Testing;

/// <summary>Waits on things that happen in real time. Every wait has a name and a deadline.</summary>
public static class Poll
{
    /// <summary>Generous, because only a failing test ever waits this long.</summary>
    public const double DEADLINE_SECONDS = 30;

    public static void Until(string what, Func<bool> condition, double seconds = DEADLINE_SECONDS, int intervalMs = 20)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds)
                throw new TimeoutException($"Waited {seconds} s for: {what}.");
            Thread.Sleep(intervalMs);
        }
    }
}
