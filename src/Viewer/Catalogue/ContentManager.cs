namespace VrViewer.Catalogue;

/// <summary>
/// Keeps the cache in step with the console: the playlists follow the catalogue, their files follow the playlists, and
/// the status, the progress and the cache's size are reported on the way.
/// </summary>
public sealed class ContentManager : SmartBehaviour
{
    private const string PLAN_TAG = "DownloadPlaylists";
    private const float NO_PROGRESS = -1;

    // A replaced plan's reports may already be on their way to the main thread; they carry an older number.
    private int _planNumber;

    protected override void OnStart()
    {
        Events.ContentLoadedFromUrl.Listen(this, () => PlaylistDB.LoadFromUrl(Settings.playlistsFileUrl ?? ""));
        Events.ContentLoadedFromCache.Listen(this, PlaylistDB.LoadFromCache);
        Events.PlaylistLoaded.Listen(this, Synchronize);
        Events.Client.ClearContent.Listen(this, ClearContent);
    }

    private static void ClearContent(bool all)
    {
        if (all)
            PlaylistDB.ClearCache();
        else
            PlaylistDB.ClearExtraContent();
        ReportSize();
    }

    private static void ReportEnd(bool success)
    {
        Events.Client.Status.Send(success ? PlayerStatus.Synchronized : PlayerStatus.SynchronizationFailed);
        ReportSize();
    }

    private static void ReportSize() => Events.Client.ContentSize.Send(Cache.CalculateContentSize());

    private void Synchronize()
    {
        var plan = ++_planNumber;
        ContentServer.AbortRequest(PLAN_TAG);
        if (PlaylistDB.items.Count == 0)
        {
            ReportEnd(success: true);
            return;
        }

        var unreported = NO_PROGRESS;
        Events.Client.Status.Send(PlayerStatus.Synchronizing);
        PlaylistDB.DownloadContent(OnProgress, (success, _) => Post(() => ReportEnd(success)), PLAN_TAG);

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

        void Post(Action report) => ThreadDispatcher.RunOnMainThread(
            () =>
            {
                if (plan == _planNumber && !IsDestroyed)
                    report();
            },
            addIfAppPaused: true);
    }
}
