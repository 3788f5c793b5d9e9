/*
 * Turns a tree of pieces and its clips into the bytes of a GLB file: a header, a JSON chunk that
 * describes the model and a binary chunk with its numbers and images. Write makes a new writer for
 * each model, and Describe builds the JSON while Mesh, Image and Animation append to the shared
 * buffer through Accessor and View. The JSON refers to everything by index, so the lists only ever
 * grow at the end. The buffer is complete only after Describe has run.
 */
using System.Runtime.InteropServices;
using System.Text;
using Newtonsoft.Json;

namespace VrViewer.Samples;

/// <summary>Writes a model as one binary glTF 2.0 file.</summary>
internal sealed class GlbWriter
{
    private const int UNSIGNED_SHORT = 5123;
    private const int FLOAT = 5126;
    private const int KEYS_PER_SECOND = 10;

    private readonly List<byte> _buffer = [];
    private readonly List<object> _views = [];
    private readonly List<object> _accessors = [];

    public static byte[] Write(Piece root, IEnumerable<Clip> clips)
    {
        var writer = new GlbWriter();
        // Nulls are left out because glTF has no null values: a piece without children or a finish
        // that doesn't glow simply lacks the property.
        var text = JsonConvert.SerializeObject(
            writer.Describe(root, clips), new JsonSerializerSettings { NullValueHandling = NullValueHandling.Ignore });
        // A chunk's length has to be a multiple of 4, and JSON is filled up with spaces. For 5
        // bytes, -5 & 3 = 3, which makes 8. Bytes are counted, not characters, as a Cyrillic
        // letter takes two.
        var json = Encoding.UTF8.GetBytes(text + new string(' ', -Encoding.UTF8.GetByteCount(text) & 3));
        var data = writer._buffer;
        // The total of 28 is the 12-byte header and two 8-byte chunk headers. The data needs no
        // filling here, since View keeps the buffer at a multiple of 4.
        return
        [
            .. "glTF"u8, .. BitConverter.GetBytes(2), .. BitConverter.GetBytes(28 + json.Length + data.Count),
            .. BitConverter.GetBytes(json.Length), .. "JSON"u8, .. json,
            .. BitConverter.GetBytes(data.Count), .. "BIN\0"u8, .. data,
        ];
    }

    private object Describe(Piece root, IEnumerable<Clip> clips)
    {
        // Flatten puts the root first, so it is node 0, the one the scene names. A piece's index
        // serves as both its node and its mesh.
        var pieces = root.Flatten().Select(placed => placed.Piece).ToList();
        // Pieces that share a finish, such as the brass ones, share one material, texture and
        // image, all with the same index.
        var finishes = pieces.Select(piece => piece.Finish).Distinct().ToList();
        // Initializers run in the order written. Meshes, images and animations are made at once,
        // not lazily, because they fill the buffer, and byteLength has to be read after them.
        return new
        {
            asset = new { version = "2.0" },
            scene = 0,
            scenes = new[] { new { nodes = new List<int> { 0 } } },
            nodes = pieces.Select((piece, index) => new
            {
                name = piece.Name,
                mesh = index,
                translation = Numbers(piece.Position),
                rotation = Numbers(Piece.Turned(piece.Turn)),
                children = piece.Children.Length == 0 ? null : piece.Children.Select(child => pieces.IndexOf(child)),
            }),
            meshes = pieces.ConvertAll(piece => Mesh(piece.Shape, finishes.IndexOf(piece.Finish))),
            materials = finishes.Select(Material),
            textures = finishes.Select((_, index) => new { source = index }),
            images = finishes.ConvertAll(Image),
            animations = clips.Select(clip => Animation(clip, pieces)).ToList(),
            accessors = _accessors,
            bufferViews = _views,
            buffers = new[] { new { byteLength = _buffer.Count } },
        };
    }

    private object Mesh(Shape shape, int material)
    {
        // glTF requires the bounds of POSITION. Aggregate throws on a shape without vertices.
        var (least, most) = (shape.Positions.Aggregate(Vector3.Min), shape.Positions.Aggregate(Vector3.Max));
        var attributes = new
        {
            POSITION = Accessor(shape.Positions, "VEC3", Numbers(least), Numbers(most)),
            NORMAL = Accessor(shape.Normals, "VEC3"),
            TEXCOORD_0 = Accessor(shape.Uvs, "VEC2"),
        };
        return new { primitives = new[] { new { attributes, indices = Accessor(shape.Indices, "SCALAR"), material } } };
    }

    private static object Material(Finish finish, int index) => new
    {
        name = finish.Name,
        pbrMetallicRoughness = new { baseColorTexture = new { index }, metallicFactor = 0, roughnessFactor = 0.6 },
        emissiveTexture = finish.Glows ? new { index } : null,
        emissiveFactor = finish.Glows ? Numbers(new Vector3(0.8f)) : null,
        alphaMode = finish.SeeThrough ? "BLEND" : "OPAQUE",
        doubleSided = finish.SeeThrough,
    };

    /// <summary>
    /// JPEG has no alpha channel, so a see-through texture has to be PNG.
    /// </summary>
    private object Image(Finish finish) => finish.SeeThrough
        ? new { mimeType = "image/png", bufferView = View(finish.Texture.Encode(SKEncodedImageFormat.Png)) }
        : new { mimeType = "image/jpeg", bufferView = View(finish.Texture.Encode(SKEncodedImageFormat.Jpeg)) };

    private object Animation(Clip clip, List<Piece> pieces)
    {
        // A clip of 24 seconds gets 240 steps and 241 keys, so that both ends have one. It has to
        // last at least a tenth of a second, or steps is 0 and the division gives no number.
        // Viewers turn the shorter way between keys, so a piece must turn less than 180 degrees
        // per step.
        var steps = (int)(clip.Seconds * KEYS_PER_SECOND);
        var progress = Enumerable.Range(0, steps + 1).Select(step => (float)step / steps).ToArray();
        var input = Accessor(Array.ConvertAll(progress, part => part * clip.Seconds), "SCALAR", [0], [clip.Seconds]);
        return new
        {
            name = clip.Name,
            samplers = clip.Pieces.Select(piece => new
            {
                input,
                output = Accessor(Array.ConvertAll(progress, part => Piece.Turned(clip.TurnAt(piece, part))), "VEC4"),
            }).ToList(),
            channels = clip.Pieces.Select((piece, sampler) =>
                new { sampler, target = new { node = pieces.IndexOf(piece), path = "rotation" } }),
        };
    }

    /// <summary>
    /// Elements other than ushort have to consist wholly of floats, as they are stored byte for
    /// byte and declared as FLOAT.
    /// </summary>
    private int Accessor<T>(T[] values, string type, float[]? min = null, float[]? max = null)
        where T : struct
    {
        var bufferView = View(MemoryMarshal.AsBytes(values.AsSpan()));
        var componentType = values is ushort[]? UNSIGNED_SHORT : FLOAT;
        _accessors.Add(new { bufferView, componentType, count = values.Length, type, min, max });
        return _accessors.Count - 1;
    }

    private int View(ReadOnlySpan<byte> bytes)
    {
        // The offset is taken before the bytes are added. The filling after them keeps the next
        // view aligned for floats, and is not counted in byteLength.
        _views.Add(new { buffer = 0, byteOffset = _buffer.Count, byteLength = bytes.Length });
        _buffer.AddRange(bytes);
        _buffer.AddRange(new byte[-bytes.Length & 3]);
        return _views.Count - 1;
    }

    /// <summary>
    /// Reads a struct's fields as floats in memory order; a Quaternion gives X, Y, Z, W, as glTF
    /// wants.
    /// </summary>
    private static float[] Numbers<T>(T vector)
        where T : struct => MemoryMarshal.Cast<T, float>(new ReadOnlySpan<T>(in vector)).ToArray();
}
