namespace VrViewer.Testing;

/// <summary>Minor page faults: each the first touch of a page of memory that the process had not used.</summary>
public static class PageFaults
{
    public static long OfThisThread() => Read("/proc/thread-self/stat");

    /// <summary>A process's first thread is the one that runs its main loop.</summary>
    public static long OfMainThread(int process) => Read($"/proc/{process}/task/{process}/stat");

    // The tenth field; the second, the thread's name in brackets, may hold spaces.
    private static long Read(string stat)
    {
        var text = File.ReadAllText(stat);
        return long.Parse(text[(text.LastIndexOf(')') + 2)..].Split(' ')[7]);
    }
}
