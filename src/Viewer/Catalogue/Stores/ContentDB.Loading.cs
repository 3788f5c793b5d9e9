namespace VrViewer.Catalogue;

// Loading, editing and downloading.
public static partial class ContentDB
{
    // The latest fetch of the catalogue, until the main thread has dealt with its end.
    private static ContentServerRequest? _fetch;

    public static void LoadFromUrl(string url)
    {
        var fetch = _fetch = ContentServer.DownloadFile(url, Cache.contentCachePath);
        fetch.OnComplete((success, _, _) => End(success)).OnAbort(() => End(false));

        void End(bool success) => ThreadDispatcher.RunOnMainThread(() => Load(success), addIfAppPaused: true);

        void Load(bool success)
        {
            if (_fetch != fetch)
                return;

            _fetch = null;
            if (success && LoadJson(Cache.ReadContentCacheFile()))
                Events.ContentLoadedFromUrl.Send();
        }
    }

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
    public static bool LoadJson(string json)
    {
        try
        {
            items = CatalogueJson.Read<List<ContentItem>>(json);
            if (Log.canDebug)
                Log.Debug($"[ContentDB] Content [{items.Count}] loaded");

            // A fetch may have just put a newer catalogue there, which is yet to be read.
            if (_fetch is null)
                Cache.SaveContentCacheFile();
            Events.ContentLoaded.Send();
            return true;
        }
        catch (Exception exception)
        {
            if (Log.canError)
                Log.Error($"[ContentDB] Error loading content JSON [{exception.Message}]");
            Events.Message.Send($"Ошибка загрузки данных контента!\n\n{exception.Message}");
            return false;
        }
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
        new DownloadPlan(item.files)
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
        object? userValue = null) => new DownloadPlan(files)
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
        Cache.SaveContentCacheFile();
        notice.Send(item);
    }
}
