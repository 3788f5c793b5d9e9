namespace VrViewer.Catalogue;

// Loading the playlists, downloading their files, and clearing those from the cache.
public static partial class PlaylistDB
{
    private static readonly DocumentFetch<List<Playlist>> _fetch = new("playlists", Cache.PLAYLISTS_CACHE_FILE);
    private static bool _hasLoaded;

    /// <summary>
    /// The playlists are read off the main thread, and kept in the cache as they came; a file that does not read keeps
    /// the one in the cache and fails the synchronisation.
    /// </summary>
    public static void LoadFromUrl(string url) => _fetch.Start(
        url,
        read: CatalogueJson.Read<List<Playlist>>,
        keep: (_, bytes) => Cache.KeepPlaylistsCacheFile(bytes),
        take: (parsed, saveError) =>
        {
            if (saveError is not null)
                Cache.ErrorFileSave(Cache.playlistsCachePath, saveError);
            Load(() => parsed, preview: false, sendEvent: true);
        },
        fail: exception =>
        {
            if (exception is not null)
                ReportLoadError(exception);
            Events.Client.Status.Send(PlayerStatus.SynchronizationFailed);
        });

    public static void LoadFromCache() => LoadJson(Cache.ReadPlaylistsCacheFile(), preview: false, sendEvent: true);

    public static void LoadFromServer() => ContentServer.GetPlaylists().OnComplete((success, _, data) =>
    {
        if (success && LoadJson(data, preview: false, sendEvent: true))
            Cache.SavePlaylistsCacheFile(null);
    });

    public static void LoadPreviewFromServer() => ContentServer.GetPlaylistsPreview().OnComplete((success, _, data) =>
    {
        if (!success || !LoadJson(data, preview: true, sendEvent: false))
            return;

        foreach (var preview in previewItems)
            preview.available = FindPlaylist(preview.id) is not null;
        Events.PlaylistLoaded.Send();
    });

    /// <summary>A text that does not parse is shown as an error, and leaves the list as it was.</summary>
    public static bool LoadJson(string json, bool preview, bool sendEvent) =>
        Load(() => CatalogueJson.Read<List<Playlist>>(json), preview, sendEvent);

    private static bool Load(Func<List<Playlist>> parse, bool preview, bool sendEvent)
    {
        try
        {
            var playlists = parse();
            if (preview)
                previewItems = playlists;
            else
                (items, _hasLoaded) = (playlists, true);

            if (Log.canDebug)
                Log.Debug($"[PlaylistDB] Playlists [{items.Count}] loaded");
            if (sendEvent)
                Events.PlaylistLoaded.Send();
            return true;
        }
        catch (Exception exception)
        {
            ReportLoadError(exception);
            return false;
        }
    }

    private static void ReportLoadError(Exception exception)
    {
        if (Log.canError)
            Log.Error($"[PlaylistDB] Error loading playlists JSON [{exception.Message}]");
        var wording = CatalogueJson.ForWearer(exception, Cache.PLAYLISTS_CACHE_FILE);
        Events.Message.Send($"Ошибка загрузки данных плейлистов!\n\n{wording}");
    }

    public static void Clear(bool clearCache)
    {
        items.Clear();
        if (!clearCache)
            return;

        Cache.SavePlaylistsCacheFile(null);
        Events.PlaylistCleared.Send();
    }

    /// <inheritdoc cref="ContentDB.DownloadFiles"/>
    public static void DownloadContent(
        Action<long, long, object?>? onProgress,
        Action<bool, object?>? onComplete,
        object? cancelationId = null,
        object? userValue = null) => DownloadContent(items, onProgress, onComplete, cancelationId, userValue);

    /// <inheritdoc cref="ContentDB.DownloadFiles"/>
    public static void DownloadContent(
        Playlist playlist,
        Action<long, long, object?>? onProgress,
        Action<bool, object?>? onComplete,
        object? cancelationId = null,
        object? userValue = null) => DownloadContent([playlist], onProgress, onComplete, cancelationId, userValue);

    /// <inheritdoc cref="ContentDB.DownloadFiles"/>
    public static void DownloadContent(
        IReadOnlyCollection<Playlist> playlists,
        Action<long, long, object?>? onProgress,
        Action<bool, object?>? onComplete,
        object? cancelationId = null,
        object? userValue = null) => new DownloadPlan(PlannedFiles(playlists))
        {
            StartLine = total => $"[PlaylistDB] Download playlists count:[{playlists.Count}] content, [{total}] bytes",
            SuccessLine = "[PlaylistDB] Playlists content downloaded successfully",
            FailureLine = error => $"[PlaylistDB] Playlists content download error [{error}]",
        }.Run(onProgress, onComplete, cancelationId, userValue);

    public static void ClearCache(int playlistId)
    {
        if (FindPlaylist(playlistId, out var playlist))
            ClearCache(playlist);
    }

    /// <summary>Deletes the items that no other downloaded playlist uses; with no playlist, the whole cache.</summary>
    public static void ClearCache(Playlist? playlist = null)
    {
        if (playlist is null)
        {
            Cache.ClearContent();
        }
        else
        {
            var downloaded = Downloaded;
            foreach (var item in playlist.ReferencedItems)
            {
                if (IsContentUniqueUsage(downloaded, playlist.id, item))
                    item.ClearCache();
            }
        }

        Events.PlaylistContentCleared.Send(playlist);
    }

    public static bool IsContentUniqueUsage(
        IEnumerable<Playlist> downloadedPlaylists, int sourcePlaylistId, ContentItem? contentItem) =>
        contentItem is not null && !downloadedPlaylists
            .Where(playlist => playlist.id != sourcePlaylistId)
            .SelectMany(playlist => playlist.ReferencedItems)
            .Any(item => item.id == contentItem.id);

    /// <summary>
    /// Deletes the folders and the files that no playlist reaches, directly or through a quiz or a slideshow, and the
    /// partial downloads of files that none of them uses.
    /// </summary>
    public static void ClearExtraContent() => ExtraContentClearing()?.Invoke();

    /// <summary>
    /// <see cref="ClearCache(Playlist?)"/> of the whole cache, or <see cref="ClearExtraContent"/>, for a cache of any
    /// size: what stays is settled now, on the main thread, where the store's lookups live, and the deleting is done on
    /// a worker, which then runs <paramref name="then"/>, whatever happened. The notice comes on the main thread.
    /// </summary>
    internal static void ClearInBackground(bool all, Action then)
    {
        var clearing = all ? Cache.ClearContent : ExtraContentClearing();
        ThreadDispatcher.RunAsync(() =>
        {
            try
            {
                clearing?.Invoke();
            }
            finally
            {
                if (all)
                    ThreadDispatcher.RunOnMainThread(() => Events.PlaylistContentCleared.Send(null), addIfAppPaused: true);
                then();
            }
        });
    }

    /// <summary>What is used is gathered now; the result deletes the rest, on any thread.</summary>
    /// <returns>Null when nothing has been loaded yet, since every folder would look unused.</returns>
    private static Action? ExtraContentClearing()
    {
        if (!_hasLoaded && items.Count == 0)
            return null;

        HashSet<ContentItem> reached = [];
        var pending = new Stack<ContentItem>(items.SelectMany(playlist => playlist.ReferencedItems));
        HashSet<string> used = [];
        HashSet<string?> files = [];
        while (pending.TryPop(out var item))
        {
            if (!reached.Add(item))
                continue;

            AddCacheDir(item, used);

            // A quiz's or a slideshow's files are those of the items it refers to, which come here in turn: asking it
            // for them would walk the rest of a chain again at every link of it.
            if (item.CompositeData is null)
                files.UnionWith(item.files.Select(file => file.uri));
            foreach (var inner in item.ReferencedItems)
                pending.Push(inner);
        }

        return () => Cache.ClearExtraContent(used, files);
    }

    public static void AddCacheDir(ContentItem? contentItem, ICollection<string> list)
    {
        if (contentItem?.dir is { Length: > 0 } dir && !list.Contains(dir))
            list.Add(dir);
    }
}
