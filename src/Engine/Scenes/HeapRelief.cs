using System.Diagnostics;

namespace VrViewer.Engine;

/// <summary>
/// Gives back to the system what a large piece of work left behind once it is garbage: a model's file, archive and
/// reader (up to a gigabyte), or a peer's burst of large frames. An idle headset allocates too little to run a full
/// collection of its own, so that room would otherwise stay resident for as long as it runs. A gone model's own arrays,
/// its pictures' and meshes', are given back first, beside the running threads. Only if the process still holds much
/// more than before its models is the garbage then collected, beside the running threads too, though even that one
/// stops them twice, for milliseconds to tens of them; and only if that leaves much more room committed than the heap
/// fills does a collection that gives the room back follow. That one stops every thread while it moves what is alive
/// and hands the rest back page by page: tens of milliseconds for a detailed model's hundreds of megabytes, held by the
/// frame being drawn. Nothing runs when there is little to give back, as after an ordinary lesson's model. Safe on any
/// thread.
/// </summary>
public static class HeapRelief
{
    /// <summary>A burst waits this long after its last request, so that one collection covers all of it.</summary>
    private const int BURST_DELAY_MS = 1000;

    /// <summary>A burst that goes on is not waited for any longer than this.</summary>
    private const int BURST_MAX_WAIT_MS = 5000;

    /// <summary>A peer must not be able to stop every thread at will.</summary>
    private const int BURST_MIN_INTERVAL_MS = 30_000;

    /// <summary>Less than this, as garbage or as committed room beyond the heap, is not worth stopping for.</summary>
    private const long WORTH_BYTES = 32L << 20;

    /// <summary>A process that holds no more than this beyond what it held before its models is left alone.</summary>
    private const long RESIDENT_WORTH_BYTES = 64L << 20;

    /// <summary>How long the collection beside the running threads is waited for.</summary>
    private static readonly TimeSpan _backgroundWait = TimeSpan.FromSeconds(10);

    private static readonly Lock _lock = new();
    private static readonly List<DeadBuffers.Range> _deadBuffers = [];
    private static readonly Timer _burstTimer = new(_ => CollectBurst());
    private static int _isPending;
    private static bool _isBurstPending;
    private static long _burstFirstMs;
    private static long _burstLastMs = long.MinValue / 2;

    // What was alive before the models that have come since the relief last collected; none until one comes.
    private static long _liveBeforeModels = long.MaxValue;

    // What the process held before the first model since the relief last stopped it, if one has come; and what of the
    // models' arrays has been given back since the relief last collected.
    private static long _residentBeforeModels = long.MaxValue;
    private static long _givenBackBytes;

    /// <summary>
    /// As a model's import starts. Collections while the model lives count it alive, so what it leaves once it goes is
    /// weighed against what was alive before it came.
    /// </summary>
    internal static void BeforeModel()
    {
        var last = LastFullCollection();
        var live = last.Index == 0 ? GC.GetTotalMemory(forceFullCollection: false) : Live(last);
        var resident = Environment.WorkingSet;
        lock (_lock)
        {
            _liveBeforeModels = Math.Min(_liveBeforeModels, live);
            if (_residentBeforeModels == long.MaxValue)
                _residentBeforeModels = resident;
        }
    }

    /// <summary>Collects soon: after a model's import has failed, or once it is destroyed.</summary>
    internal static void Release()
    {
        if (Interlocked.Exchange(ref _isPending, 1) == 0)
            ThreadPool.UnsafeQueueUserWorkItem(_ => Collect(afterModel: true), null);
    }

    /// <summary>After the frame that destroys a model, which holds on to it until its end.</summary>
    /// <param name="buffers">The model's arrays, which nothing reads any more.</param>
    internal static void ReleaseAfterFrame(IEnumerable<DeadBuffers.Range> buffers)
    {
        bool isFirst;
        lock (_lock)
        {
            isFirst = _deadBuffers.Count == 0;
            _deadBuffers.AddRange(buffers);
        }

        // What goes in the same frame is given back together, and collected after once.
        if (!isFirst)
            return;

        if (World.IfRunning is { } world)
            world.Post(GiveBack);
        else
            GiveBack();

        static void GiveBack() => ThreadPool.UnsafeQueueUserWorkItem(
            _ =>
            {
                DeadBuffers.Range[] dead;
                lock (_lock)
                {
                    dead = [.. _deadBuffers];
                    _deadBuffers.Clear();
                }

                Interlocked.Add(ref _givenBackBytes, DeadBuffers.GiveBack(dead));
                Release();
            },
            null);
    }

    /// <summary>For what a peer sends: collects once its burst is over, and not more often than once in a while.</summary>
    public static void RequestAfterBurst()
    {
        var now = Environment.TickCount64;
        lock (_lock)
        {
            if (!_isBurstPending)
                (_isBurstPending, _burstFirstMs) = (true, now);
            var due = Math.Max(
                Math.Min(now + BURST_DELAY_MS, _burstFirstMs + BURST_MAX_WAIT_MS),
                _burstLastMs + BURST_MIN_INTERVAL_MS);
            _burstTimer.Change(Math.Max(0, due - now), Timeout.Infinite);
        }
    }

    // On a pool thread.
    private static void CollectBurst()
    {
        lock (_lock)
        {
            var early = _burstLastMs + BURST_MIN_INTERVAL_MS - Environment.TickCount64;
            if (early > 0)
            {
                _burstTimer.Change(early, Timeout.Infinite);
                return;
            }

            (_isBurstPending, _burstLastMs) = (false, Environment.TickCount64);
        }

        Collect(afterModel: false);
    }

    private static void Collect(bool afterModel)
    {
        Volatile.Write(ref _isPending, 0);
        var givenBack = Interlocked.Exchange(ref _givenBackBytes, 0);
        if (!IsWorthCollecting(afterModel))
            return;

        // Frees the garbage beside the running threads, but keeps the room it took.
        var done = LastFullCollection();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false, compacting: false);
        var waited = Stopwatch.StartNew();
        while (LastFullCollection().Index == done.Index && waited.Elapsed < _backgroundWait)
            Thread.Sleep(20);

        // The room that the models' arrays took is committed still, but no longer resident.
        var after = LastFullCollection();
        var isStopping = after.Index == done.Index
            || after.TotalCommittedBytes - after.HeapSizeBytes - givenBack >= WORTH_BYTES;
        if (isStopping)
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);

        // What the models to come leave is weighed against this, whatever collections run while they live. What the
        // process holds falls as low only in a collection that stops it.
        var live = Live(LastFullCollection());
        lock (_lock)
            (_liveBeforeModels, _residentBeforeModels) = (live, isStopping ? long.MaxValue : _residentBeforeModels);
    }

    /// <summary>
    /// Whether a full collection would give much back: the heap has grown well beyond what was alive after the last
    /// one, or before the models that have come since, or holds much more room than it fills; and, after a model, the
    /// process holds much more than it did before the models.
    /// </summary>
    private static bool IsWorthCollecting(bool afterModel)
    {
        var heapBytes = GC.GetTotalMemory(forceFullCollection: false);
        long live, residentBefore;
        lock (_lock)
            (live, residentBefore) = (Math.Min(Live(LastFullCollection()), _liveBeforeModels), _residentBeforeModels);
        if (afterModel && residentBefore != long.MaxValue
            && Environment.WorkingSet - residentBefore < RESIDENT_WORTH_BYTES)
            return false;

        return heapBytes - live >= WORTH_BYTES || GC.GetGCMemoryInfo().TotalCommittedBytes - heapBytes >= WORTH_BYTES;
    }

    private static long Live(GCMemoryInfo collection) => collection.HeapSizeBytes - collection.FragmentedBytes;

    /// <summary>The later of the last full collections, beside the threads or stopping them.</summary>
    private static GCMemoryInfo LastFullCollection()
    {
        var (background, blocking) = (GC.GetGCMemoryInfo(GCKind.Background), GC.GetGCMemoryInfo(GCKind.FullBlocking));
        return background.Index > blocking.Index ? background : blocking;
    }
}
