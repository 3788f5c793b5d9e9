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
        new ModelImport
        {
            FileName = path,
            Read = () => ReadFile(path, meta),
            OnProgress = progress => OnProgress(progress, load),
            OnModelLoaded = () => OnModelLoaded(load),
            OnMaterialsLoaded = root => OnMaterialsLoaded(root, load),
            OnError = error => OnError(error, load),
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

    private void OnError(Exception error, CancellationToken load)
    {
        if (load.IsCancellationRequested)
            return;

        if (Log.canError)
            Log.Error($"[ModelManager] An error occurred while loading model [{error}]");
        if (!_aborted)
            _onError?.Invoke(error.Message);
    }

    private void OnMaterialsLoaded(SceneObject model, CancellationToken load)
    {
        if (load.IsCancellationRequested)
        {
            if (Log.canDebug)
                Log.Debug("[ModelManager] Previous model loaded, destroying");
            model.DestroyImmediately();
            return;
        }

        _model = model;
        if (Log.canDebug)
            Log.Debug($"[ModelManager] Materials loaded. Model fully loaded [{model}]");
        if (_aborted)
        {
            Destroy();
        }
        else if (!Fit(model))
        {
            Destroy();
            OnError(new InvalidDataException("The model has no meshes."), CancellationToken.None);
        }
        else
        {
            Place(model);
            ShowSurroundings();
            _onComplete?.Invoke(model);
        }
    }

    /// <summary>
    /// Scales and centres the model while it stands alone at the origin, where the rig cannot skew its bounds.
    /// </summary>
    /// <returns>False when there is nothing to measure.</returns>
    private bool Fit(SceneObject model)
    {
        var box = model.Add(new BoundingBox());
        box.UpdateBox();
        var bounds = box.local;
        var scale = size / MathF.Max(bounds.Size.X, MathF.Max(bounds.Size.Y, bounds.Size.Z));
        if (!float.IsNormal(scale))
            return false;

        model.Transform.LocalScale = new Vector3(scale);
        model.Transform.LocalPosition = -bounds.Center * scale;
        transFloor.LocalPosition = -Axes.Up * bounds.Extents.Y * scale;
        return true;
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
