namespace VrViewer.Playback;

// Loading a model and putting it on the rig.
public sealed partial class ModelManager
{
    private Action<string>? _onError;
    private Action<float>? _onProgress;
    private Action<SceneObject>? _onComplete;
    private ModelImportOptions? _assetLoaderOptions;
    private bool _aborted;

    // Each load has its own, since two loads may have the same path.
    private CancellationTokenSource? _loading;

    // A model that has been imported and is on its way to the graphics card.
    private SceneObject? _arriving;

    /// <summary>
    /// Starts loading in the background. A load that is closed, aborted or superseded calls nothing back.
    /// </summary>
    /// <param name="crypted">Decipher the file, if the item has key material.</param>
    public void Load(
        ContentItem item,
        string path,
        bool crypted,
        Action<float>? onProgress,
        Action<SceneObject>? onComplete,
        Action<string>? onError)
    {
        Destroy();
        (_contentItem, _onProgress, _onComplete, _onError) = (item, onProgress, onComplete, onError);
        _aborted = false;
        buttonAnimations.interactable = false;
        _assetLoaderOptions ??= new ModelImportOptions { ScanForAlphaPixels = false, GenerateColliders = true };

        var load = (_loading = new CancellationTokenSource()).Token;
        var meta = crypted ? item.model?.meta : null;
        Bounds? bounds = null;
        new ModelImport
        {
            FileName = path,
            Read = () => ReadFile(path, meta),
            Prepare = model => bounds = Measure(model),
            OnProgress = progress => OnProgress(progress, load),
            OnModelLoaded = () => OnModelLoaded(load),
            OnMaterialsLoaded = model => OnMaterialsLoaded(model, bounds, load),
            OnError = error => OnError(error, path, load),
        }.Start(_assetLoaderOptions, load);
    }

    /// <summary>The load in progress is discarded when it finishes.</summary>
    public void Abort() => _aborted = true;

    // On the importer's thread.
    private static byte[] ReadFile(string path, string? meta)
    {
        if (!File.Exists(path))
            throw new FileNotFoundException($"The file '{Path.GetFileName(path)}' is missing.");

        return string.IsNullOrEmpty(meta)
            ? File.ReadAllBytes(path)
            : Cryptor.DecryptZip(path, meta) ?? throw new InvalidDataException("The file could not be deciphered.");
    }

    private static void OnModelLoaded(CancellationToken load)
    {
        if (!load.IsCancellationRequested && Log.canDebug)
            Log.Debug("[ModelManager] Model loaded. Loading materials...");
    }

    private void CancelLoad()
    {
        _loading?.Cancel();
        _loading = null;
    }

    private void OnProgress(float progress, CancellationToken load)
    {
        if (load.IsCancellationRequested || _aborted)
            return;

        if (Log.canTrace)
            Log.Trace($"[ModelManager] Loading model [{progress:P}]...");
        _onProgress?.Invoke(progress);
    }

    private void OnError(Exception error, string path, CancellationToken load)
    {
        if (load.IsCancellationRequested)
            return;

        if (Log.canError)
            Log.Error($"[ModelManager] An error occurred while loading model [{error}]");
        if (!_aborted)
        {
            var model = _contentItem?.model;
            _onError?.Invoke(PlaybackFailure.Explain(model?.file, model?.meta, ForWearer(error, path)));
        }
    }

    // The importer's own words stay in the log.
    private static string ForWearer(Exception error, string path) => error switch
    {
        FileNotFoundException when !File.Exists(path) => "Файла нет на устройстве.",
        _ when error.Message.Contains("large", StringComparison.Ordinal)
            || error.Message.Contains("more than", StringComparison.Ordinal) =>
            "Модель слишком велика, чтобы её показать.",
        _ => "Файл повреждён или не является моделью.",
    };

    private void OnMaterialsLoaded(SceneObject model, Bounds? bounds, CancellationToken load)
    {
        if (load.IsCancellationRequested)
        {
            if (Log.canDebug)
                Log.Debug("[ModelManager] Previous model loaded, destroying");
            model.DestroyImmediately();
            return;
        }

        _arriving = model;
        if (Log.canDebug)
            Log.Debug($"[ModelManager] Materials loaded. Model fully loaded [{model}]");
        if (_aborted)
        {
            Destroy();
        }
        else if (bounds is null)
        {
            Destroy();
            OnError(new InvalidDataException("The model has no meshes."), "", CancellationToken.None);
        }
        else
        {
            Show(model, bounds.Value, load);
        }
    }

    /// <summary>
    /// Measures the model while it stands alone at its origin, where the rig cannot skew its bounds. On the importer's
    /// thread: a model of many parts takes longer than a frame.
    /// </summary>
    /// <returns>Its bounds in its own space; none when there is nothing to measure.</returns>
    private static Bounds? Measure(SceneObject model)
    {
        var box = model.Add(new BoundingBox());
        box.UpdateBox();
        var extent = box.local.Size;
        return float.IsNormal(MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z))) ? box.local : null;
    }

    /// <summary>Puts the model on the rig once all of it is on the graphics card: it never shows in part.</summary>
    private async void Show(SceneObject model, Bounds bounds, CancellationToken load)
    {
        try
        {
            await World.Current.Uploads.Upload(Resources(model), load);
        }
        catch (OperationCanceledException)
        {
            // Whatever cancelled the load has destroyed the model.
            return;
        }

        if (load.IsCancellationRequested)
            return;
        if (_aborted)
        {
            Destroy();
            return;
        }

        (_model, _arriving) = (model, null);
        Fit(model, bounds);
        Place(model);
        ShowSurroundings();
        _onComplete?.Invoke(model);
    }

    private static IEnumerable<GraphicsResource> Resources(SceneObject model) =>
        from renderer in model.FindInChildren<MeshRenderer>(includeInactive: true)
        from resource in new GraphicsResource?[]
        {
            renderer.Mesh, renderer.Material.MainTexture, (renderer.Material as LitMaterial)?.EmissionTexture,
        }
        where resource is not null
        select resource;

    private void Fit(SceneObject model, Bounds bounds)
    {
        var scale = size / MathF.Max(bounds.Size.X, MathF.Max(bounds.Size.Y, bounds.Size.Z));
        model.Transform.LocalScale = new Vector3(scale);
        model.Transform.LocalPosition = -bounds.Center * scale;
        transFloor.LocalPosition = -Axes.Up * bounds.Extents.Y * scale;
    }

    private void Place(SceneObject model)
    {
        ResetView();

        // Tips may be waiting there already.
        transParent.SceneObject.Add(model).Transform.SiblingIndex = 0;
        drawTargetObjectShadow.MarkDirty();
        transParent.SceneObject.IsActive = true;
        foreach (var data in _contentItem?.model?.pins ?? [])
        {
            var pin = pinTemplate.Instantiate(transParent);
            (pin.Transform.LocalPosition, pin.Transform.LocalEulerAngles) = (data.position, data.rotation);
            pin.Init(data.name.text);
        }

        _animator = model.Add(new ModelAnimator());
        _animator.Init();
        var clipNames = _animator.clipNames;
        for (var i = 0; i < clipNames.Length; i++)
            animationRowTemplate.Instantiate(transAnimationsParent).Init(clipNames[i], i);
        buttonAnimations.interactable = clipNames.Length > 0;
        _animator.Play(_netAnimation);
        _loaded = true;
        ModelPlaced?.Invoke();
    }
}
