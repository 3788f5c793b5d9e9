namespace VrViewer.Playback;

/// <summary>One content picture, from its file to its texture, with nothing slow on the main thread.</summary>
public sealed class NativeImage : IDisposable
{
    private const int NO_REQUEST = AndroidNativeTextureLoader.NO_REQUEST;
    private const double TIMEOUT_SECONDS = 10;

    public string? path;
    public Texture? texture;

    /// <summary>Why the last load failed. An aborted load has neither this nor a texture.</summary>
    public string? error;

    private int _requestId = NO_REQUEST;
    private nint _texPtr;
    private volatile bool _aborted;

    public int requestId => _requestId;
    public int texturePtr => (int)_texPtr;

    public async Task Load(string path, string? keyMeta)
    {
        Dispose();
        (this.path, _aborted) = (path, false);

        // A burst of commands aborts most loads before their turn to read has come.
        var bytes = await Task.Run(() => _aborted ? null : Read(path, keyMeta));
        if (_aborted)
        {
            if (Log.canDebug)
                Log.Debug($"[NativeImage] Aborted while loading [{path}]");
            return;
        }

        if (bytes is null or [])
        {
            error = "Error reading file";
            return;
        }

        _requestId = AndroidNativeTextureLoader.EnqueueBytes(bytes, Settings.imageMaxSize, mipmaps: true);
        if (Log.canDebug)
            Log.Debug($"[NativeImage] Load: requestId [{_requestId}], [{path}]");

        var polled = new TaskCompletionSource();
        ThreadDispatcher.routineHost.StartRoutine(Poll(polled));
        await polled.Task;
    }

    public void Abort()
    {
        _aborted = true;
        if (_requestId == NO_REQUEST)
            return;

        if (Log.canDebug)
            Log.Debug($"[NativeImage] Abort: requestId [{_requestId}]");
        AndroidNativeTextureLoader.Cancel(_requestId);
        _requestId = NO_REQUEST;
    }

    public void Dispose()
    {
        Abort();
        if (texture is not null)
        {
            if (Log.canDebug)
                Log.Debug($"[NativeImage] Dispose texture: texturePtr [{texturePtr}]");
            texture.Dispose();
            texture = null;
        }

        if (_texPtr != 0)
        {
            if (Log.canDebug)
                Log.Debug($"[NativeImage] Dispose native: texturePtr [{texturePtr}]");
            AndroidNativeTextureLoader.Delete(texturePtr);
            _texPtr = 0;
        }

        error = null;
    }

    private static byte[]? Read(string path, string? keyMeta)
    {
        try
        {
            return ImageLoader.ReadFile(path, keyMeta);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private IEnumerator<Wait> Poll(TaskCompletionSource ended)
    {
        var deadline = Time.UnscaledNow + TIMEOUT_SECONDS;
        while (!_aborted && !TryFinish())
        {
            yield return Wait.NextFrame;
            if (!_aborted && Time.UnscaledNow >= deadline)
            {
                error = "Texture loading timeout";
                break;
            }
        }

        ended.SetResult();
    }

    private bool TryFinish()
    {
        if (!AndroidNativeTextureLoader.TryGetTexture(_requestId, out texture, out _texPtr, out error))
            return error is not null;

        if (Log.canDebug)
            Log.Debug($"[NativeImage] Loaded: requestId [{_requestId}], texturePtr [{texturePtr}]");
        _requestId = NO_REQUEST;
        return true;
    }
}
