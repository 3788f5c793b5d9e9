namespace VrViewer.Engine;

/// <summary>
/// Gives back to the system what a model's import left behind, once it is garbage: the file, its archive and the
/// reader's own model of it, which can come to a gigabyte. Left alone, the collector would keep that room, since little
/// else may be allocated before the next model.
/// </summary>
internal static class ModelMemory
{
    private static int _isPending;

    /// <summary>
    /// Collects on a worker thread. Every thread stops while it moves what is alive, some milliseconds with the model
    /// gone.
    /// </summary>
    public static void Release()
    {
        if (Interlocked.Exchange(ref _isPending, 1) == 0)
            ThreadPool.UnsafeQueueUserWorkItem(_ => Collect(), null);
    }

    /// <summary>After the frame that destroys a model, which holds on to it until its end.</summary>
    public static void ReleaseAfterFrame()
    {
        if (World.IfRunning is { } world)
            world.Post(Release);
        else
            Release();
    }

    private static void Collect()
    {
        Volatile.Write(ref _isPending, 0);
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
