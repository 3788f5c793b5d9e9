namespace VrViewer.Playback;

/// <summary>The application's side of the host's texture loader. Main thread only.</summary>
public static class AndroidNativeTextureLoader
{
    /// <summary>In place of a request's id.</summary>
    public const int NO_REQUEST = -1;

    private static ITextureLoader Library => World.Current.Host.TextureLoader;

    /// <summary>Runs before anything else at start-up.</summary>
    public static void Initialize() => Library.SetLogCallback(OnNativeLog);

    /// <summary>Called on any thread.</summary>
    public static void OnNativeLog(string message, int logLevel)
    {
        Action<string>? write = logLevel switch
        {
            1 when Log.canError => Log.Error,
            2 when Log.canWarning => Log.Warning,
            3 when Log.canInfo => Log.Info,
            4 when Log.canDebug => Log.Debug,
            _ => null,
        };
        write?.Invoke($"[native-texture-loader] {message}");
    }

    public static int EnqueueBytes(byte[]? data, int maxSize, bool mipmaps) =>
        data is null or [] ? NO_REQUEST : Library.EnqueueBytes(data, maxSize, mipmaps);

    public static int EnqueueFile(string? path, int maxSize, bool mipmaps) =>
        string.IsNullOrEmpty(path) ? NO_REQUEST : Library.EnqueueFile(path, maxSize, mipmaps);

    /// <summary>
    /// Lets the request go on, and takes its texture if it has one by now. To be called once a frame.
    /// </summary>
    /// <returns>False with no error means: not yet.</returns>
    public static bool TryGetTexture(int requestId, out Texture? texture, out nint texPtr, out string? error)
    {
        (texture, texPtr, error) = (null, 0, null);
        World.Current.RenderEvents.Issue(Library.GetRenderEventFunc(), requestId);
        if (!Library.IsRequestDone(requestId))
            return false;

        var texId = Library.GetRequestTexId(requestId);
        if (texId == 0)
        {
            error = "GetRequestTexId returned 0";
            return false;
        }

        texPtr = texId;
        var (width, height) = (Library.GetRequestWidth(requestId), Library.GetRequestHeight(requestId));
        if (width <= 0 || height <= 0)
        {
            error = "texture size == 0";
            return false;
        }

        texture = Texture.Wrap(texId, width, height, TextureFormat.Rgba32, hasMipmaps: true);
        return true;
    }

    public static void Delete(int texId) => World.Current.RenderEvents.Issue(Library.GetDeleteTextureFunc(), texId);

    public static void Cancel(int id) => Library.CancelRequest(id);

    public static void Free(int id) => Library.FreeRequest(id);
}
