namespace VrViewer.Playback;

/// <summary>
/// Turns cached picture files into textures, deciphering them in memory. Thumbnails take the managed path: decoded on
/// threads of its own and shared by count. Content takes the native path: decoded elsewhere, one image to a path.
/// </summary>
public static class ImageLoader
{
    // Thumbnails: a list of hundreds fills within a second or so on two, and the pool stays free for the network.
    private const int DECODING_THREADS = 2;

    private static readonly Dictionary<string, Reference> _references = [];
    private static readonly Dictionary<string, NativeImage> _referencesNative = [];

    private static readonly TaskFactory _decoders =
        new(new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, DECODING_THREADS).ConcurrentScheduler);

    // Files being decoded for the managed path, by path.
    private static readonly Dictionary<string, Task<Texture>> _decoding = [];

    /// <summary>
    /// The file's shared texture, which the caller then holds until it calls <see cref="Dispose"/>. A file that is
    /// not held yet is read and decoded on other threads, and the result comes back on the main thread.
    /// </summary>
    /// <param name="replace">
    /// Decode a file that is held already again, into the same texture, without holding it.
    /// </param>
    /// <returns>No texture, with an error, when the file cannot be read or decoded.</returns>
    public static async Task<(Texture? texture, string error)> Load(string path, string? keyMeta, bool replace)
    {
        if (Log.canTrace)
            Log.Trace($"[ImageLoader] Loading image [{path}]...");
        if (_references.TryGetValue(path, out var held) && !replace)
            return (Hold(path, held), "");

        Texture decoded;
        try
        {
            // Another holder may have let it go meanwhile, and with it the texture that this load shared.
            do
                decoded = await Decoding(path, keyMeta);
            while (decoded.IsDisposed && !_references.ContainsKey(path));
        }
        catch (Exception failure)
        {
            if (Log.canError)
                Log.Error($"[ImageLoader] Image loading error [{failure.Message}]");
            return (null, failure.Message);
        }

        if (!_references.TryGetValue(path, out held))
        {
            _references.Add(path, new Reference(decoded));
            if (Log.canTrace)
                Log.Trace($"[ImageLoader] Image [{GetFileName(path)}] loaded from Source [{path}]");
            return (decoded, "");
        }

        if (held.texture == decoded)
            return (Hold(path, held), "");

        if (replace)
        {
            held.texture.SetPixels(decoded.Width, decoded.Height, decoded.Pixels, decoded.Mipmaps);
            if (Log.canTrace)
                Log.Trace($"[ImageLoader] Image [{GetFileName(path)}] replaced from Source [{path}]");
        }
        else
        {
            Hold(path, held);
        }

        decoded.Dispose();
        return (held.texture, "");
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

        // Letting a failed image go forgets its error, so take both first.
        var (name, texture, error) = (GetFileName(path), image.texture, image.error);
        if (texture is null)
        {
            if (Log.canError)
                Log.Error($"[ImageLoader] Native Image loading error [{name}] [{image.requestId}] [{error}]");
            DisposeNative(path);
        }
        else if (Log.canTrace)
        {
            Log.Trace($"[ImageLoader] Native Image [{name}] loaded from Source [{path}]");
        }

        return (texture, error);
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

    private static Texture Hold(string path, Reference held)
    {
        held.count++;
        if (Log.canTrace)
            Log.Trace($"[ImageLoader] Image [{GetFileName(path)}] loaded from Memory, references [{held.count}]");
        return held.texture;
    }

    /// <summary>The decoding of the file, shared by every load of it that waits meanwhile.</summary>
    private static async Task<Texture> Decoding(string path, string? keyMeta)
    {
        if (!_decoding.TryGetValue(path, out var decoding))
        {
            var decoder = World.Current.Host.Pictures;
            _decoding[path] = decoding = _decoders.StartNew(() => Decode(decoder, path, keyMeta));
        }

        try
        {
            return await decoding;
        }
        finally
        {
            // The first of its loads to resume ends it; a later load of the file reads the file again.
            if (_decoding.GetValueOrDefault(path) == decoding)
                _decoding.Remove(path);
        }
    }

    /// <summary>On a decoding thread.</summary>
    private static Texture Decode(IPictureDecoder decoder, string path, string? keyMeta)
    {
        var isJpeg = Path.GetExtension(path).ToLowerInvariant() is ".jpg" or ".jpeg";
        var texture = new Texture(isJpeg ? TextureFormat.Rgb24 : TextureFormat.Rgba32, hasMipmaps: true);
        return decoder.TryDecode(ReadFile(path, keyMeta), texture)
            ? texture
            : throw new InvalidDataException($"Image file [{path}] is corrupted");
    }

    private sealed class Reference(Texture texture)
    {
        public readonly Texture texture = texture;
        public int count = 1;
    }
}
