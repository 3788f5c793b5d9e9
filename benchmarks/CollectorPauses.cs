using System.Diagnostics.Tracing;

namespace VrViewer.Benchmarks;

/// <summary>
/// The times that the garbage collector stopped every thread of this process, and what kind of collection it was each
/// time, as the runtime reports them.
/// </summary>
internal sealed class CollectorPauses : EventListener
{
    private const string RUNTIME = "Microsoft-Windows-DotNETRuntime";
    private const EventKeywords GC_KEYWORD = (EventKeywords)0x1;

    // The runtime's event numbers.
    private const int GC_START = 1;
    private const int RESTART_END = 3;
    private const int SUSPEND_BEGIN = 9;

    private readonly Lock _lock = new();
    private readonly List<Pause> _pauses = [];
    private DateTime? _suspended;
    private string _collection = "";

    /// <summary>The pauses that began since the given time, longest first.</summary>
    public IReadOnlyList<Pause> Since(DateTime start)
    {
        lock (_lock)
            return [.. _pauses.Where(pause => pause.Start >= start).OrderByDescending(pause => pause.Milliseconds)];
    }

    /// <summary>The longest pause since the given time, in words.</summary>
    public string Longest(DateTime start) => Since(start) is [var longest, ..]
        ? $"longest pause of the collector {longest.Milliseconds:0.#} ms ({longest.Collection})"
        : "no pause of the collector";

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == RUNTIME)
            EnableEvents(source, EventLevel.Informational, GC_KEYWORD);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        lock (_lock)
        {
            switch (e.EventId)
            {
                case SUSPEND_BEGIN:
                    _suspended = e.TimeStamp;
                    _collection = "";
                    break;
                case GC_START:
                    _collection = $"generation {Field(e, "Depth")}, {Kind(Field(e, "Type"))}, "
                        + $"reason {Field(e, "Reason")}";
                    break;
                case RESTART_END when _suspended is { } start:
                    _pauses.Add(new(start, (e.TimeStamp - start).TotalMilliseconds, _collection));
                    _suspended = null;
                    break;
            }
        }
    }

    private static string Field(EventWrittenEventArgs e, string name)
    {
        var index = e.PayloadNames?.IndexOf(name) ?? -1;
        return index < 0 ? "?" : $"{e.Payload![index]}";
    }

    private static string Kind(string type) => type switch
    {
        "0" => "blocking",
        "1" => "background",
        "2" => "foreground during a background one",
        _ => "during a background one",
    };

    /// <param name="Collection">Empty for a pause in a background collection, which starts none of its own.</param>
    internal sealed record Pause(DateTime Start, double Milliseconds, string Collection);
}
