/*
 * Counts seconds from its own creation, unaffected by wall-clock changes.
 */
using System.Diagnostics;

namespace VrViewer.Engine;

public sealed class SystemClock : IClock
{
    private readonly long _start = Stopwatch.GetTimestamp();

    public double Seconds => Stopwatch.GetElapsedTime(_start).TotalSeconds;
}
