/*
 * Loads the pictures of a model's textures and turns them into engine textures. Load looks in two
 * caches: _pictures holds decoded pixels by the place that PlaceOf gives, and _textures holds
 * textures by that place and the wrap mode, so a picture used both repeating and clamped is
 * decoded once but becomes two textures. On a miss, Decode builds a context, lets the optional
 * mapper change it, and decodes what it then holds. Failures are cached as null, and Loaded leaves
 * them out.
 */
using GltfTexture = SharpGLTF.Schema2.Texture;

namespace VrViewer.Desktop;

/// <summary>
/// Finds and decodes a model's pictures, each file once, however many of the model's pictures show it. One that is
/// missing or damaged leaves its surface plain.
/// </summary>
internal sealed class ModelPictures(GltfDocument document, ModelArchive archive, TextureMapper? mapper)
{
    /// <summary>
    /// Summed over the decoded pictures without their mipmaps: 128 of 2048 by 2048 pixels reach it
    /// exactly and still pass.
    /// </summary>
    private const long MAX_PIXEL_BYTES = 2L << 30;

    private readonly Dictionary<string, Pixmap?> _pictures = [];
    private readonly Dictionary<(string Place, bool Repeats), Texture?> _textures = [];
    private long _pixelBytes;

    public IEnumerable<Texture> Loaded => _textures.Values.OfType<Texture>();

    public Texture? Load(GltfTexture? source)
    {
        if (source is null || document.ImageOf(source) is not { } image)
            return null;

        const SharpGLTF.Schema2.TextureWrapMode CLAMP = SharpGLTF.Schema2.TextureWrapMode.CLAMP_TO_EDGE;
        // A texture without a sampler repeats, and one clamped along a single axis counts as
        // repeating.
        var key = (PlaceOf(image), Repeats: source.Sampler is not { WrapS: CLAMP, WrapT: CLAMP });
        if (_textures.TryGetValue(key, out var known))
            return known;

        if (!_pictures.TryGetValue(key.Item1, out var picture))
            _pictures[key.Item1] = picture = Decode(image);
        if (picture is null)
            return _textures[key] = null;

        var texture = new Texture(TextureFormat.Rgba32, hasMipmaps: true) { Repeats = key.Repeats };
        // The mipmaps are made from a copy, since the cached pixels may be needed again for the
        // other wrap mode.
        using var levels = new PixelBuffer(picture.Width, picture.Height);
        picture.Pixels.CopyTo(levels.GetSpan());
        texture.SetPixels(picture.Width, picture.Height, picture.Pixels, PictureDecoder.Mipmaps(levels));
        return _textures[key] = texture;
    }

    private static byte[]? ReadToEnd(Stream? stream)
    {
        if (stream is null)
            return null;

        using var copy = new MemoryStream();
        using (stream)
            stream.CopyTo(copy);
        return copy.ToArray();
    }

    /// <summary>Where the picture's bytes lie: a file of the archive, or a place within the model's file.</summary>
    private string PlaceOf(int image)
    {
        var (_, uri, _, place, embedded) = document.Image(image);
        if (embedded is not null)
            return place;

        // Find gives the archive's own spelling, so "Wood.PNG" and "wood.png" share one key. A
        // missing file is keyed by its own path.
        var file = GltfDocument.Unescape(uri, archive);
        return $"/{archive.Find(file) ?? file}";
    }

    private Pixmap? Decode(int image)
    {
        var context = ContextOf(image);
        mapper?.Map(context);
        // Raw pixels are taken as bottom row first, and just in the four-channel, 8-bit form;
        // otherwise the context's stream goes before its bytes.
        var picture = context is { RawData: { } raw, Channels: 4, BitsPerChannel: 8 }
            ? Pixmap.FromBottomUp(context.Width, context.Height, raw)
            : Pixmap.Decode(ReadToEnd(context.Stream) ?? context.Bytes ?? []);
        if (picture is null)
        {
            EngineLog.Warning($"[ModelImporter] The picture [{context.Texture}] is missing or cannot be read");
            return null;
        }

        if ((_pixelBytes += picture.Pixels.Length) > MAX_PIXEL_BYTES)
            throw new InvalidDataException("The model's pictures are too large.");
        return picture;
    }

    private TextureLoadingContext ContextOf(int image)
    {
        var (name, uri, mediaType, _, embedded) = document.Image(image);
        // Bytes stays null for a file the archive lacks; Decode then works on an empty array
        // unless the mapper supplied something.
        var file = GltfDocument.Unescape(uri, archive);
        var bytes = embedded?.Invoke();
        return new TextureLoadingContext
        {
            Texture = bytes is null
                ? new ModelTexture(file, file, Path.GetExtension(file), null)
                : new ModelTexture(name, "", mediaType, new MemoryStream(bytes, writable: false)),
            Bytes = bytes ?? (archive.Find(file) is { } found ? archive.Read(found) : null),
            OpenFile = path => new MemoryStream(archive.Read(path), writable: false),
        };
    }
}
