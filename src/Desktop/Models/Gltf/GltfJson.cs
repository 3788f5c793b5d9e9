using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace VrViewer.Desktop;

/// <summary>
/// The JSON of a glTF file, looked through once without building it, before the library builds its own objects of it:
/// their number is what costs the time and the memory, whatever the file's size.
/// </summary>
internal sealed class GltfJson
{
    /// <summary>Far more than any model the headset can draw holds; a file of blanks or repeats can be any size.</summary>
    public const long MAX_BYTES = 64L << 20;

    // The library takes a few microseconds and some hundred bytes for each object, and less for each other value.
    private const int MAX_OBJECTS = 500_000;
    private const int MAX_VALUES = 8_000_000;

    // Nesting of extras that the library reads recursively.
    private const int MAX_DEPTH = 64;

    private GltfJson(JsonArray images, JsonArray textures, string text) =>
        (Images, Textures, Text) = (images, textures, text);

    public JsonArray Images { get; }
    public JsonArray Textures { get; }

    /// <summary>The file as the library is to read it: without its pictures, which are read apart.</summary>
    public string Text { get; }

    /// <exception cref="InvalidDataException">It is no glTF 2 file, or too large a one.</exception>
    public static GltfJson Read(string text)
    {
        text = text.TrimStart('\uFEFF').TrimEnd('\0');
        var bytes = Encoding.UTF8.GetBytes(text);
        if (bytes.Length > MAX_BYTES)
            throw new InvalidDataException($"The model's description is larger than {MAX_BYTES >> 20} MB.");

        try
        {
            return Scan(text, bytes);
        }
        catch (JsonException fault)
        {
            throw new InvalidDataException($"The model's description is damaged: {fault.Message}", fault);
        }
    }

    private static GltfJson Scan(string text, byte[] bytes)
    {
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = MAX_DEPTH });
        var (objects, values) = (0, 0);
        var (images, textures, version) = ((Start: 0L, End: 0L), (Start: 0L, End: 0L), "");
        string? member = null;
        var (memberStart, listStart, imagesMember) = (0L, -1L, 0L);
        while (reader.Read())
        {
            var token = reader.TokenType;
            if (token == JsonTokenType.StartObject && ++objects > MAX_OBJECTS
                || token != JsonTokenType.PropertyName && ++values > MAX_VALUES)
                throw new InvalidDataException("The model's description has too many parts to read.");

            if (reader.CurrentDepth == 1 && token == JsonTokenType.PropertyName)
                (member, memberStart) = (reader.GetString(), reader.TokenStartIndex);
            else if (reader.CurrentDepth == 2 && member == "asset" && token == JsonTokenType.PropertyName)
                version = reader.ValueTextEquals("version"u8) && reader.Read()
                    && reader.TokenType is JsonTokenType.String or JsonTokenType.Number
                    ? Encoding.UTF8.GetString(reader.ValueSpan)
                    : version;
            else if (reader.CurrentDepth == 1 && token == JsonTokenType.StartArray && member is "images" or "textures")
                listStart = reader.TokenStartIndex;
            else if (reader.CurrentDepth == 1 && token == JsonTokenType.EndArray && listStart >= 0)
            {
                var list = (listStart, reader.BytesConsumed);
                (images, textures, imagesMember) =
                    member == "images" ? (list, textures, memberStart) : (images, list, imagesMember);
                listStart = -1;
            }
        }

        if (!version.StartsWith('2'))
            throw new InvalidDataException("Only version 2 of glTF is supported.");

        return new GltfJson(Parse(bytes, images), Parse(bytes, textures), WithoutImages(text, bytes, (imagesMember, images.End)));
    }

    private static JsonArray Parse(byte[] bytes, (long Start, long End) span) => span.End == 0
        ? []
        : JsonNode.Parse(bytes.AsSpan((int)span.Start, (int)(span.End - span.Start)))!.AsArray();

    // The library refuses an empty list.
    private static string WithoutImages(string text, byte[] bytes, (long Start, long End) images)
    {
        if (images.End == 0)
            return text;

        var start = Encoding.UTF8.GetCharCount(bytes.AsSpan(0, (int)images.Start));
        var end = start + Encoding.UTF8.GetCharCount(bytes.AsSpan((int)images.Start, (int)(images.End - images.Start)));
        var before = text.AsSpan(0, start).TrimEnd();
        if (before.EndsWith(','))
            start = before.Length - 1;
        else if (text.AsSpan(end).TrimStart() is [',', ..] after)
            end = text.Length - after.Length + 1;
        return string.Concat(text.AsSpan(0, start), text.AsSpan(end));
    }
}
