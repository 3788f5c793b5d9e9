namespace VrViewer.Catalogue;

/// <summary>
/// Keeps the cache in step with the console: the playlists follow the catalogue, their files follow the playlists, and
/// the status, the progress and the cache's size are reported on the way.
/// </summary>
public sealed class ContentManager : SmartBehaviour
{
    private const string PLAN_TAG = "DownloadPlaylists";
    private const float NO_PROGRESS = -1;

    // A catalogue may lack any number of the items that its playlists name; these are enough to find the fault.
    private const int MAX_MISSING_NAMED = 5;

    // A replaced plan's reports may already be on their way to the main thread; they carry an older number.
    private int _planNumber;

    // The number of the plan whose end has not yet been reached, or 0: written by the plan's end on any thread.
    private int _planUnderWay;

    // A size measured on another thread no longer holds once a clearing has begun or ended since.
    private volatile int _timesCleared;

    // The clearings asked for, in order; the first is under way. A synchronisation waits for them all.
    private readonly Queue<bool> _clearings = [];
    private bool _isSynchronizationDue;

    // Whether the plan succeeded, when it ended while a clearing was under way: it is told with the size after that.
    private bool? _endDue;

    protected override void OnStart()
    {
        Events.ContentLoadedFromUrl.Listen(this, () => PlaylistDB.LoadFromUrl(Settings.playlistsFileUrl ?? ""));
        Events.ContentLoadedFromCache.Listen(this, PlaylistDB.LoadFromCache);
        Events.PlaylistLoaded.Listen(this, Synchronize);
        Events.Client.ClearContent.Listen(this, ClearContent);
    }

    private void ClearContent(bool all)
    {
        _clearings.Enqueue(all);
        if (_clearings.Count == 1)
            ClearNext();
    }

    private void ClearNext()
    {
        var all = _clearings.Peek();
        var hasStoppedPlan = false;
        if (all)
        {
            // As a new catalogue does: its transfers would write into the folders as they go. A plan that has reached
            // its end meanwhile, inside the content server's lock, still reports it.
            ContentServer.AbortRequest(PLAN_TAG);
            hasStoppedPlan = Interlocked.Exchange(ref _planUnderWay, 0) != 0;
        }

        _timesCleared++;
        PlaylistDB.ClearInBackground(all, () =>
        {
            long? size = null;
            try
            {
                size = Cache.CalculateContentSize();
            }
            finally
            {
                ThreadDispatcher.RunOnMainThread(() => Cleared(hasStoppedPlan, size), addIfAppPaused: true);
            }
        });
    }

    /// <param name="hasStoppedPlan">The plan that the clearing stopped will never report, and has not succeeded.</param>
    private void Cleared(bool hasStoppedPlan, long? size)
    {
        if (IsDestroyed)
            return;

        _timesCleared++;
        _clearings.Dequeue();
        if (_endDue is { } success)
            ReportEnd(success, size);
        _endDue = null;
        if (hasStoppedPlan)
            ReportEnd(success: false, size);
        else
            ReportSize(size);

        if (_clearings.Count > 0)
        {
            ClearNext();
        }
        else if (_isSynchronizationDue)
        {
            _isSynchronizationDue = false;
            Synchronize();
        }
    }

    private static void ReportEnd(bool success, long? size = null)
    {
        Events.Client.Status.Send(success ? PlayerStatus.Synchronized : PlayerStatus.SynchronizationFailed);
        ReportSize(size);
    }

    /// <summary>Tells the wearer, and the log, of entries whose items the catalogue lacks.</summary>
    /// <returns>Whether there are none.</returns>
    private static bool ReportMissingItems()
    {
        // One set for all: a search for an id that is not there reads the whole catalogue each time.
        var known = ContentDB.items.Select(item => item.id).ToHashSet();
        var missing = PlaylistDB.items
            .SelectMany(playlist => playlist.content
                .SelectMany(entry => (int[])[entry.visualId, entry.audioId])
                .Where(id => id != 0 && !known.Contains(id))
                .Select(id => (Playlist: playlist, Id: id)))
            .ToList();
        if (missing.Count == 0)
            return true;

        var named = missing.Take(MAX_MISSING_NAMED).ToList();
        var more = missing.Count - named.Count;
        if (Log.canError)
        {
            Log.Error($"[ContentManager] Playlist entries name [{missing.Count}] items that are not in the catalogue "
                + $"[{string.Join(", ", named.Select(entry => $"playlist {entry.Playlist.id}: item {entry.Id}"))}]");
        }

        var lines = named.Select(entry => $"{FailureWording.Quoted(entry.Playlist.name.text)}: элемент {entry.Id}");
        Events.Message.Send("Ошибка загрузки данных плейлистов!\n\nВ каталоге нет того, что показывают плейлисты:\n"
            + string.Join('\n', lines) + (more > 0 ? $"\nи ещё {more}." : ""));
        return false;
    }

    private static void ReportSize(long? size = null) =>
        Events.Client.ContentSize.Send(size ?? Cache.CalculateContentSize());

    private void Synchronize()
    {
        var plan = ++_planNumber;
        (_planUnderWay, _endDue) = (0, null);
        ContentServer.AbortRequest(PLAN_TAG);

        // The plan would look for files that are about to go.
        if (_clearings.Count > 0)
        {
            _isSynchronizationDue = true;
            return;
        }

        if (PlaylistDB.items.Count == 0)
        {
            ReportEnd(success: true);
            return;
        }

        var unreported = NO_PROGRESS;
        Events.Client.Status.Send(PlayerStatus.Synchronizing);

        // What can be had still comes, but a playlist that names items that the catalogue lacks is not ready.
        var isComplete = ReportMissingItems();
        _planUnderWay = plan;
        PlaylistDB.DownloadContent(OnProgress, OnComplete, PLAN_TAG);

        void OnProgress(long size, long cur, object? userValue)
        {
            var fraction = size > 0 ? (float)cur / size : 1;
            Events.Client.InfoContentDownloadingProgress.Send(fraction);

            // One post at a time, with the latest value: a paused headset runs no frames to take them.
            if (Interlocked.Exchange(ref unreported, fraction) == NO_PROGRESS)
                Post(ReportProgress);
        }

        void ReportProgress() =>
            Events.Client.ContentDownloadingProgress.Send(Interlocked.Exchange(ref unreported, NO_PROGRESS));

        // Measuring a large cache takes many frames' time, and the download's thread holds the content server's lock.
        void OnComplete(bool success, object? userValue)
        {
            Interlocked.CompareExchange(ref _planUnderWay, 0, plan);
            success &= isComplete;
            if (ThreadDispatcher.isMainThread)
                Post(() => End(success, null, _timesCleared));
            else
                ThreadDispatcher.RunAsync(() => MeasureAndReportEnd(success));
        }

        void MeasureAndReportEnd(bool success)
        {
            var timesCleared = _timesCleared;
            long? size = null;
            try
            {
                size = Cache.CalculateContentSize();
            }
            finally
            {
                Post(() => End(success, size, timesCleared));
            }
        }

        // No size measured before a clearing, or while one is under way, may be told after it.
        void End(bool success, long? size, int timesCleared)
        {
            if (_clearings.Count > 0)
                _endDue = success;
            else if (timesCleared == _timesCleared)
                ReportEnd(success, size);
            else
                ThreadDispatcher.RunAsync(() => MeasureAndReportEnd(success));
        }

        void Post(Action report) => ThreadDispatcher.RunOnMainThread(
            () =>
            {
                if (plan == _planNumber && !IsDestroyed)
                    report();
            },
            addIfAppPaused: true);
    }
}
