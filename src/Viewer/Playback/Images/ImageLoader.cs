namespace VrViewer.Playback;

/// <summary>
/// Turns cached picture files into textures, deciphering them in memory. Thumbnails take the managed path: decoded
/// within the call and shared by count. Content takes the native path: decoded elsewhere, one image to a path.
/// </summary>
public static class ImageLoader
{
    private static readonly Dictionary<string, Reference> _references = [];
    private static readonly Dictionary<string, NativeImage> _referencesNative = [];

    /// <summary>The file's shared texture, which the caller then holds until it calls <see cref="Dispose"/>.</summary>
    /// <param name="replace">
    /// Decode a file that is held already again, into the same texture, without holding it.
    /// </param>
    /// <returns>Null, with an error, when the file cannot be read or decoded.</returns>
    public static Texture? Load(string path, string? keyMeta, out string error, bool replace)
    {
        if (Log.canTrace)
            Log.Trace($"[ImageLoader] Loading image [{path}]...");
        error = "";
        if (_references.TryGetValue(path, out var held) && !replace)
        {
            held.count++;
            if (Log.canTrace)
                Log.Trace($"[ImageLoader] Image [{GetFileName(path)}] loaded from Memory, references [{held.count}]");
            return held.texture;
        }

        try
        {
            var texture = Decode(path, keyMeta, held?.texture);
            var verb = _references.TryAdd(path, new Reference(texture)) ? "loaded" : "replaced";
            if (Log.canTrace)
                Log.Trace($"[ImageLoader] Image [{GetFileName(path)}] {verb} from Source [{path}]");
            return texture;
        }
        catch (Exception failure)
        {
            error = failure.Message;
            if (Log.canError)
                Log.Error($"[ImageLoader] Image loading error [{error}]");
            return null;
        }
    }

    public static void Dispose(string? path)
    {
        if (string.IsNullOrEmpty(path) || !_references.TryGetValue(path, out var held))
            return;

        held.count--;
        if (Log.canTrace)
            Log.Trace($"[ImageLoader] Image [{GetFileName(path)}] reference disposed, references [{held.count}]");
        if (held.count > 0)
            return;

        held.texture.Dispose();
        _references.Remove(path);
        if (Log.canTrace)
            Log.Trace($"[ImageLoader] Image [{GetFileName(path)}] texture released");
    }

    /// <summary>Loads the picture afresh; whoever shows an earlier texture of that path loses it.</summary>
    /// <returns>No texture when the load fails, is released or is overtaken by another of the same path.</returns>
    public static async Task<(Texture? texture, string? error)> LoadNative(string? path, string? keyMeta)
    {
        if (string.IsNullOrEmpty(path))
            return (null, null);

        _referencesNative.GetValueOrDefault(path)?.Dispose();
        var image = _referencesNative[path] = new NativeImage();
        await image.Load(path, keyMeta);

        // Disposed meanwhile. What the path holds now belongs to a later load.
        if (_referencesNative.GetValueOrDefault(path) != image)
            return (null, null);

        var name = GetFileName(path);
        if (image.texture is null)
        {
            if (Log.canError)
                Log.Error($"[ImageLoader] Native Image loading error [{name}] [{image.requestId}] [{image.error}]");
            DisposeNative(path);
        }
        else if (Log.canTrace)
        {
            Log.Trace($"[ImageLoader] Native Image [{name}] loaded from Source [{path}]");
        }

        return (image.texture, image.error);
    }

    public static void DisposeNative(string? path)
    {
        if (string.IsNullOrEmpty(path))
            return;

        if (_referencesNative.Remove(path, out var image))
        {
            if (Log.canTrace)
                Log.Trace($"[ImageLoader] Native Image [{GetFileName(path)}] [{image.texturePtr}] texture released");
            image.Dispose();
        }
        else if (Log.canWarning)
        {
            Log.Warning($"[ImageLoader] DisposeNative - path [{path}] is not found!");
        }
    }

    public static string GetFileName(string? path) => Path.GetFileName(path) ?? "";

    /// <summary>Safe on any thread.</summary>
    internal static byte[]? ReadFile(string path, string? keyMeta) =>
        string.IsNullOrEmpty(keyMeta) ? File.ReadAllBytes(path) : Cryptor.DecryptImage(path, keyMeta);

    private static Texture Decode(string path, string? keyMeta, Texture? texture)
    {
        var isJpeg = Path.GetExtension(path).ToLowerInvariant() is ".jpg" or ".jpeg";
        texture ??= new Texture(isJpeg ? TextureFormat.Rgb24 : TextureFormat.Rgba32, hasMipmaps: true);

        // A failure leaves the texture as it was: a new one holds nothing yet, and an old one is still on show.
        return World.Current.Host.Pictures.TryDecode(ReadFile(path, keyMeta), texture)
            ? texture
            : throw new InvalidDataException($"Image file [{path}] is corrupted");
    }

    private sealed class Reference(Texture texture)
    {
        public readonly Texture texture = texture;
        public int count = 1;
    }
}
