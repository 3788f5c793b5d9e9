namespace VrViewer.Catalogue;

// Loading, editing and downloading.
public static partial class ContentDB
{
    private static readonly DocumentFetch<List<ContentItem>> _fetch = new("content", Cache.CONTENT_CACHE_FILE);

    /// <summary>
    /// The catalogue is read, and written back in this program's form, off the main thread; a catalogue that does not
    /// read keeps the one in the cache and fails the synchronisation.
    /// </summary>
    public static void LoadFromUrl(string url) => _fetch.Start(
        url,
        read: CatalogueJson.Read<List<ContentItem>>,
        keep: (parsed, _) => Cache.KeepContentCacheFile(CatalogueJson.Write(parsed)),
        take: (parsed, saveError) =>
        {
            if (Load(() => parsed, () => ReportSaveError(saveError)))
                Events.ContentLoadedFromUrl.Send();
        },
        fail: exception =>
        {
            if (exception is not null)
                ReportLoadError(exception);
            Events.Client.Status.Send(PlayerStatus.SynchronizationFailed);
        });

    public static void LoadFromCache()
    {
        if (LoadJson(Cache.ReadContentCacheFile()))
            Events.ContentLoadedFromCache.Send();
    }

    public static void LoadFromServer() => ContentServer.GetContent().OnComplete((success, _, data) =>
    {
        if (success && LoadJson(data))
            Events.ContentLoadedFromServer.Send();
    });

    /// <summary>A text that does not parse is shown as an error, and leaves the list as it was.</summary>
    public static bool LoadJson(string json) => Load(
        () => CatalogueJson.Read<List<ContentItem>>(json),
        save: () =>
        {
            // A fetch may be about to put a newer catalogue there.
            if (!_fetch.IsRunning)
                Cache.SaveContentCacheFile();
        });

    private static bool Load(Func<List<ContentItem>> parse, Action save)
    {
        try
        {
            items = parse();
            if (Log.canDebug)
                Log.Debug($"[ContentDB] Content [{items.Count}] loaded");
            save();
            Events.ContentLoaded.Send();
            return true;
        }
        catch (Exception exception)
        {
            ReportLoadError(exception);
            return false;
        }
    }

    private static void ReportSaveError(string? error)
    {
        if (error is not null)
            Cache.ErrorFileSave(Cache.contentCachePath, error);
    }

    private static void ReportLoadError(Exception exception)
    {
        if (Log.canError)
            Log.Error($"[ContentDB] Error loading content JSON [{exception.Message}]");
        var wording = CatalogueJson.ForWearer(exception, Cache.CONTENT_CACHE_FILE);
        Events.Message.Send($"Ошибка загрузки данных контента!\n\n{wording}");
    }

    public static void AddItem(ContentItem item) => Edit("Add", item, () => items.Add(item), Events.ContentItemAdded);

    /// <summary>The caller has changed the item in place.</summary>
    public static void UpdateItem(ContentItem item) => Edit("Update", item, null, Events.ContentItemUpdated);

    public static void DeleteItem(ContentItem item)
    {
        Edit("Delete", item, Remove, Events.ContentItemDeleted);

        void Remove()
        {
            items.Remove(item);
            item.ClearCache();
        }
    }

    public static void DeleteItems(IEnumerable<int> ids)
    {
        foreach (var id in ids.ToList())
        {
            if (FindItem(id, out var item))
                DeleteItem(item);
        }
    }

    public static void Clear(bool clearCache)
    {
        items.Clear();
        ForgetPositions();
        if (clearCache)
            Cache.ClearContent();
        Cache.SaveContentCacheFile();
        Events.ContentCleared.Send();
    }

    /// <inheritdoc cref="DownloadFiles"/>
    public static void DownloadContent(
        ContentItem item,
        Action<long, long, object?>? onProgress,
        Action<bool, object?>? onComplete,
        object? cancelationId = null,
        object? userValue = null)
    {
        var label = $"{item.id}/{item.name.text}";
        new DownloadPlan(item.files.Select(file => ((ContentItem?)item, file)).ToList())
        {
            StartLine = total => $"[ContentDB] Download content: item [{label}], bytes [{total}]",
            SuccessLine = $"[ContentDB] Content item [{label}] downloaded successfully",
            FailureLine = error => $"[ContentDB] Content item [{label}] download error [{error}]",
        }.Run(onProgress, onComplete, cancelationId, userValue);
    }

    /// <summary>Downloads what is missing. The callbacks may come on any thread.</summary>
    /// <param name="onProgress">Bytes in all, bytes done, and the user value.</param>
    /// <param name="onComplete">Called once, unless the download is aborted by its tag.</param>
    public static void DownloadFiles(
        IReadOnlyCollection<ContentFile> files,
        Action<long, long, object?>? onProgress,
        Action<bool, object?>? onComplete,
        object? cancelationId = null,
        object? userValue = null) => new DownloadPlan(files.Select(file => ((ContentItem?)null, file)).ToList())
        {
            StartLine = total => $"[ContentDB] Download files [{files.Count}], bytes [{total}]",
            SuccessLine = "[ContentDB] All files downloaded successfully",
            FailureLine = error => $"[ContentDB] Download error [{error}]",
        }.Run(onProgress, onComplete, cancelationId, userValue);

    private static void Edit(string verb, ContentItem item, Action? change, SmartEvent<ContentItem> notice)
    {
        if (Log.canDebug)
            Log.Debug($"[ContentDB] {verb} content item [{item.Serialize()}]");
        change?.Invoke();
        ForgetPositions();
        Cache.SaveContentCacheFile();
        notice.Send(item);
    }
}
