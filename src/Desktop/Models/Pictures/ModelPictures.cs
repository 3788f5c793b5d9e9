using GltfTexture = SharpGLTF.Schema2.Texture;

namespace VrViewer.Desktop;

/// <summary>
/// Finds and decodes a model's pictures, each once. One that is missing or damaged leaves its surface plain.
/// </summary>
internal sealed class ModelPictures(GltfDocument document, ModelArchive archive, TextureMapper? mapper)
{
    private const long MAX_PIXEL_BYTES = 2L << 30;

    private readonly Dictionary<(int Image, bool Repeats), Texture?> _textures = [];

    public IEnumerable<Texture> Loaded => _textures.Values.OfType<Texture>();

    public Texture? Load(GltfTexture? source)
    {
        if (source is null || document.ImageOf(source) is not { } image)
            return null;
        if (Loaded.Sum(texture => (long)texture.Pixels.Length) > MAX_PIXEL_BYTES)
            throw new InvalidDataException("The model's pictures are too large.");

        const SharpGLTF.Schema2.TextureWrapMode CLAMP = SharpGLTF.Schema2.TextureWrapMode.CLAMP_TO_EDGE;
        var key = (image, Repeats: source.Sampler is not { WrapS: CLAMP, WrapT: CLAMP });
        return _textures.TryGetValue(key, out var known) ? known : _textures[key] = Decode(image, key.Repeats);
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

    private Texture? Decode(int image, bool repeats)
    {
        var context = ContextOf(image);
        mapper?.Map(context);
        var picture = context is { RawData: { } raw, Channels: 4, BitsPerChannel: 8 }
            ? Pixmap.FromBottomUp(context.Width, context.Height, raw)
            : Pixmap.Decode(ReadToEnd(context.Stream) ?? context.Bytes ?? []);
        if (picture is null)
        {
            EngineLog.Warning($"[ModelImporter] The picture [{context.Texture}] is missing or cannot be read");
            return null;
        }

        var texture = new Texture(TextureFormat.Rgba32, hasMipmaps: true) { Repeats = repeats };
        texture.SetPixels(picture.Width, picture.Height, picture.Pixels);
        return texture;
    }

    private TextureLoadingContext ContextOf(int image)
    {
        var (name, uri, mediaType, embedded) = document.Image(image);
        var file = GltfDocument.Unescape(uri, archive);
        return new TextureLoadingContext
        {
            Texture = embedded is null
                ? new ModelTexture(file, file, Path.GetExtension(file), null)
                : new ModelTexture(name, "", mediaType, new MemoryStream(embedded, writable: false)),
            Bytes = embedded ?? (archive.Find(file) is { } found ? archive.Read(found) : null),
            OpenFile = path => new MemoryStream(archive.Read(path), writable: false),
        };
    }
}
