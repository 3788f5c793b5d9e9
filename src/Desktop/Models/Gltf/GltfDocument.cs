using System.Text.Json.Nodes;
using SharpGLTF.Schema2;
using SharpGLTF.Validation;

namespace VrViewer.Desktop;

/// <summary>
/// A parsed glTF file. The library's validation is off, because it turns away many files that display well, so readers
/// check what they use. Its pictures are kept from the library, which fails on one that is missing or of another format.
/// </summary>
internal sealed class GltfDocument
{
    private JsonArray _images = [];
    private JsonArray _textures = [];

    private GltfDocument(byte[] bytes, ModelArchive archive)
    {
        var context = ReadContext.Create(uri => archive.Read(Unescape(uri, archive)));
        context.Validation = ValidationMode.Skip;
        context.JsonPreprocessor = TakePictures;
        using var stream = new MemoryStream(bytes, writable: false);
        Root = bytes.AsSpan().StartsWith("glTF"u8) ? context.ReadBinarySchema2(stream) : context.ReadTextSchema2(stream);
    }

    public ModelRoot Root { get; }

    public static GltfDocument Parse(byte[] bytes, ModelArchive archive) => new(bytes, archive);

    /// <summary>glTF escapes its paths as URIs; converted models keep theirs as they were.</summary>
    public static string Unescape(string uri, ModelArchive archive) =>
        archive.Find(uri) is null ? Uri.UnescapeDataString(uri) : uri;

    /// <summary>The number of the picture that a texture shows, if it has one.</summary>
    public int? ImageOf(SharpGLTF.Schema2.Texture texture) => _textures[texture.LogicalIndex] is { } json
        ? (int?)(json["source"] ?? json["extensions"]?["EXT_texture_webp"]?["source"])
        : null;

    /// <summary>What the file says of a picture, and the picture itself if it lies within the file.</summary>
    public (string Name, string Uri, string MediaType, byte[]? Bytes) Image(int index)
    {
        var json = _images[index]!;
        var (name, uri, type) = ((string?)json["name"] ?? $"{index}", (string?)json["uri"] ?? "", (string?)json["mimeType"] ?? "");
        if ((int?)json["bufferView"] is { } view)
            return (name, "", type, Root.LogicalBufferViews[view].Content.ToArray());

        return uri.StartsWith("data:", StringComparison.Ordinal)
            ? (name, "", type, Convert.FromBase64String(uri[(uri.IndexOf(',') + 1)..]))
            : (name, uri, type, null);
    }

    private string TakePictures(string text)
    {
        var json = JsonNode.Parse(text.TrimStart('\uFEFF').TrimEnd('\0'))!.AsObject();
        if (((string?)json["asset"]?["version"])?.StartsWith('2') != true)
            throw new InvalidDataException("Only version 2 of glTF is supported.");

        _images = json["images"]?.AsArray() ?? [];
        _textures = json["textures"]?.AsArray() ?? [];
        json.Remove("images");
        return json.ToJsonString();
    }
}
