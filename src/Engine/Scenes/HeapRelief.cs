using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace VrViewer.Engine;

/// <summary>
/// Gives back to the system what a large piece of work left behind once it is garbage: a model's file, archive and
/// reader (up to a gigabyte), or a peer's burst of large frames. An idle headset allocates too little to run a full
/// collection of its own, so that room would otherwise stay resident for as long as it runs. A gone model's own arrays,
/// its pictures' and meshes', are given back first, beside the running threads. The garbage is then collected beside
/// them too, though even that stops them twice, for a few milliseconds; the collector keeps the room that it took, so a
/// collection that gives the room back follows if that leaves much more room committed than the heap fills, and little
/// is alive. That one stops every thread while it moves what is alive and hands the rest back: for a detailed model's
/// hundreds of megabytes, about 20 ms once its arrays' pages have gone, where handing those back page by page took tens
/// of milliseconds more, held by the frame being drawn. Beside much that lives, as a large catalogue's thumbnails, it
/// would hold a frame for over 100 ms, and the room stays with the collector for the models to come. Nothing runs when
/// there is little to give back, as after an ordinary lesson's model. Safe on any thread.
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

    /// <summary>
    /// The most that may be alive for the collection that gives the room back to run: it moves all of it while every
    /// thread waits, about 20 ms with little alive and over 100 ms beside a large catalogue's thumbnails.
    /// </summary>
    private const long MOST_MOVED_BYTES = 64L << 20;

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

    /// <summary>
    /// As a model's import starts. Collections while the model lives count it alive, so what it leaves once it goes is
    /// weighed against what was alive before it came.
    /// </summary>
    internal static void BeforeModel()
    {
        var last = LastFullCollection();
        var live = last.Index == 0 ? GC.GetTotalMemory(forceFullCollection: false) : Live(last);
        lock (_lock)
            _liveBeforeModels = Math.Min(_liveBeforeModels, live);
    }

    /// <summary>Collects soon: after a model's import has failed, or once it is destroyed.</summary>
    internal static void Release()
    {
        if (Interlocked.Exchange(ref _isPending, 1) == 0)
            ThreadPool.UnsafeQueueUserWorkItem(_ => Collect(), null);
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
                GiveBackDeadBuffers();
                Collect();
            },
            null);
    }

    /// <summary>
    /// Not within the method that collects them: a frame that has not been optimised keeps its locals reachable to its
    /// end, and the arrays would outlive the collection that is to take them.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void GiveBackDeadBuffers()
    {
        DeadBuffers.Range[] dead;
        lock (_lock)
        {
            dead = [.. _deadBuffers];
            _deadBuffers.Clear();
        }

        _ = DeadBuffers.GiveBack(dead);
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

        Collect();
    }

    private static void Collect()
    {
        Volatile.Write(ref _isPending, 0);
        if (!IsWorthCollecting())
            return;

        // Frees the garbage beside the running threads, but keeps the room it took.
        var done = LastFullCollection();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false, compacting: false);
        var waited = Stopwatch.StartNew();
        while (LastFullCollection().Index == done.Index && waited.Elapsed < _backgroundWait)
            Thread.Sleep(20);

        // Beside much that lives, the room is left to the collector's own collections, rather than hold a frame.
        var after = LastFullCollection();
        if ((after.Index == done.Index || after.TotalCommittedBytes - after.HeapSizeBytes >= WORTH_BYTES)
            && Live(after) <= MOST_MOVED_BYTES)
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);

        // What the models to come leave is weighed against this, whatever collections run while they live.
        var live = Live(LastFullCollection());
        lock (_lock)
            _liveBeforeModels = live;
    }

    /// <summary>
    /// Whether a full collection would give much back: the heap has grown well beyond what was alive after the last
    /// one, or before the models that have come since, or holds much more room than it fills.
    /// </summary>
    private static bool IsWorthCollecting()
    {
        var heapBytes = GC.GetTotalMemory(forceFullCollection: false);
        long live;
        lock (_lock)
            live = Math.Min(Live(LastFullCollection()), _liveBeforeModels);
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
