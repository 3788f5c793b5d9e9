using VrViewer.Playback;

namespace VrViewer.Ui;

/// <summary>Shows an item's thumbnail or picture in a panel, downloading it first if it is not in the cache.</summary>
public sealed class ContentImageUi : Component
{
    public required Picture image;
    public required AspectFitter fitter;
    public LoadType loadType;
    public DisposeType disposeType = DisposeType.AtDestruction;

    /// <summary>Also report a failure in the message box.</summary>
    public bool showErrors;

    public Action? onClearUi;
    public Action? onLoading;
    public Action? onComplete;
    public Action? onError;

    private ContentFile? _fileToLoad;
    private string? _loadedPath;
    private string? _meta;

    // Counts the loads, so that the late outcome of one is not taken for that of the next.
    private int _loadNumber;

    public enum LoadType
    {
        AtStart = 0,
        WhenEnabled = 1,

        /// <summary>As soon as a file is given.</summary>
        Custom = 2,
    }

    public enum DisposeType
    {
        WhenDisabled = 0,
        AtDestruction = 1,

        /// <summary>Only on request.</summary>
        Custom = 2,
    }

    public void LoadThumbnail(ContentItem? item)
    {
        Dispose();
        if (item?.thumbnail is { uri.Length: > 0, size: not 0 } thumbnail)
            Take(thumbnail, meta: null);
    }

    public void LoadImage(ContentItem? item)
    {
        Dispose();
        if (item is { type: ContentType.Image, image: { } data })
            Take(data.file, data.meta);
    }

    public void Load()
    {
        if (_fileToLoad is not { } file)
            return;

        var number = ++_loadNumber;
        onLoading?.Invoke();
        if (Cache.ContentFileExists(file))
        {
            DelayedCall.SkipFrame(() => Arrived(success: true, error: null), 1);
            return;
        }

        ContentServer.DownloadFile(file, false, false)
            .SetId(this)
            .OnComplete((success, _, data) => ThreadDispatcher.RunOnMainThread(() => Arrived(success, data), true));

        void Arrived(bool success, string? error)
        {
            if (number != _loadNumber || IsDestroyed)
                return;

            if (success)
                LoadFromCache(file, number);
            else
                Fail(error);
        }
    }

    public void Dispose()
    {
        ContentServer.AbortRequest(this);
        ReleaseTexture();
        _fileToLoad = null;
        _loadNumber++;
        ClearUi();
    }

    public void ClearUi()
    {
        image.Texture = null;
        onClearUi?.Invoke();
    }

    protected override void OnStart()
    {
        if (loadType == LoadType.AtStart)
            Load();
    }

    protected override void OnEnable()
    {
        if (loadType == LoadType.WhenEnabled)
            Load();
    }

    protected override void OnDisable()
    {
        if (disposeType == DisposeType.WhenDisabled)
            Dispose();
    }

    protected override void OnDestroy()
    {
        if (disposeType == DisposeType.AtDestruction)
            Dispose();
    }

    private void Take(ContentFile file, string? meta)
    {
        (_fileToLoad, _meta) = (file, meta);
        if (loadType == LoadType.Custom)
            Load();
    }

    // Nobody awaits it: the frame loop logs whatever it throws.
    private async void LoadFromCache(ContentFile file, int number)
    {
        if (Log.canTrace)
            Log.Trace($"[ContentImageUi] Loading image [{file.uri}]");

        var (texture, error) = await ImageLoader.Load(file.cachePath, _meta, replace: false);
        if (number != _loadNumber || IsDestroyed)
        {
            // Given up or replaced while it was decoding: the reference that it took goes straight back.
            if (texture is not null)
                ImageLoader.Dispose(file.cachePath);
            return;
        }

        if (texture is null)
        {
            if (Log.canError)
                Log.Error($"[ContentImageUi] Image [{file.uri}] loading error [{error}]");
            Fail(error);
            return;
        }

        if (Log.canTrace)
            Log.Trace($"[ContentImageUi] Image loaded [{file.uri}]");

        // The same file may be loaded again, and the widget holds one reference at most.
        ReleaseTexture();
        _loadedPath = file.cachePath;
        image.Texture = texture;
        fitter.AspectRatio = (float)texture.Width / texture.Height;
        onComplete?.Invoke();
    }

    private void ReleaseTexture()
    {
        if (!string.IsNullOrEmpty(_loadedPath))
            ImageLoader.Dispose(_loadedPath);
        _loadedPath = null;
    }

    private void Fail(string? error)
    {
        onError?.Invoke();
        if (showErrors)
            Message.Info($"Ошибка загрузки изображения!\n\n{error}");
    }
}
