using System.IO.Compression;
using System.Runtime.InteropServices;
using SharpGLTF.Memory;
using SharpGLTF.Schema2;
using SkiaSharp;

namespace VrViewer.Testing;

/// <summary>A small GLB file, written for one test. Its numbers are in glTF's right-handed space.</summary>
public sealed class TestModel
{
    /// <summary>Where the package assimp-testmodels keeps its files.</summary>
    public const string SAMPLES = "/usr/share/assimp/models";

    private readonly ModelRoot _root = ModelRoot.CreateModel();

    public static byte[] Zip(params IEnumerable<(string Name, byte[] Bytes)> files)
    {
        using var bytes = new MemoryStream();
        using (var zip = new ZipArchive(bytes, ZipArchiveMode.Create))
        {
            foreach (var (name, content) in files)
            {
                using var entry = zip.CreateEntry(name, CompressionLevel.Fastest).Open();
                entry.Write(content);
            }
        }

        return bytes.ToArray();
    }

    /// <summary>An archive of a sample, with the pictures, materials and buffers that lie beside it.</summary>
    public static byte[] ZipSample(string sample)
    {
        var path = Path.Combine(SAMPLES, sample);
        return Zip(Directory.GetFiles(Path.GetDirectoryName(path)!)
            .Where(file => file == path || Path.GetExtension(file) is ".png" or ".jpg" or ".tga" or ".mtl" or ".bin")
            .Select(file => (Path.GetFileName(file), File.ReadAllBytes(file))));
    }

    /// <summary>A PNG picture in four quarters: top left, top right, bottom left, bottom right.</summary>
    public static byte[] Quarters(params SKColor[] colors) => Quarters(64, colors);

    /// <inheritdoc cref="Quarters(SKColor[])"/>
    /// <param name="side">Of the whole picture, in pixels.</param>
    public static byte[] Quarters(int side, params SKColor[] colors)
    {
        using var bitmap = new SKBitmap(side, side);
        bitmap.Pixels = [.. Enumerable.Range(0, side * side)
            .Select(i => colors[2 * (2 * i / side / side) + 2 * (i % side) / side])];
        using var png = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }

    /// <summary>A part without a mesh.</summary>
    public Node Part(string name, Vector3 position = default, Node? parent = null)
    {
        var node = parent?.CreateNode(name) ?? _root.UseScene(0).CreateNode(name);
        node.LocalTransform = new SharpGLTF.Transforms.AffineTransform(Quaternion.Identity, position);
        return node;
    }

    /// <param name="picture">Upright on its front, which faces +Z.</param>
    public Node Box(string name, Vector3 size, Vector3 position = default, Node? parent = null, byte[]? picture = null)
    {
        // A bit for each axis, X lowest.
        var corners = Enumerable.Range(0, 8).Select(i => new Vector3(i & 1, i >> 1 & 1, i >> 2)).ToArray();
        int[] indices =
        [
            4, 5, 7, 4, 7, 6, 1, 0, 2, 1, 2, 3,
            5, 1, 3, 5, 3, 7, 0, 4, 6, 0, 6, 2,
            6, 7, 3, 6, 3, 2, 0, 1, 5, 0, 5, 4,
        ];
        var node = Part(name, position, parent);
        var primitive = AddMesh(node, [.. corners.Select(corner => (corner - new Vector3(0.5f)) * size)], indices);
        if (picture is not null)
        {
            SetAttribute(primitive, "TEXCOORD_0", [.. corners.Select(corner => new Vector2(corner.X, 1 - corner.Y))]);
            primitive.Material = _root.CreateMaterial();
            primitive.Material.InitializePBRMetallicRoughness();
            primitive.Material.FindChannel("BaseColor")!.Value.SetTexture(0, _root.UseImage(picture));
        }

        return node;
    }

    /// <summary>A square of two triangles, a metre across, facing +Z.</summary>
    /// <param name="picture">Upright on its front.</param>
    public Node Square(string name, byte[]? picture = null)
    {
        Vector3[] corners = [new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0)];
        var node = Part(name);
        var primitive = AddMesh(node, corners, [0, 1, 3, 0, 3, 2]);
        if (picture is not null)
        {
            SetAttribute(primitive, "TEXCOORD_0", [new Vector2(0, 1), new(1, 1), new(0, 0), new(1, 0)]);
            primitive.Material = _root.CreateMaterial();
            primitive.Material.InitializePBRMetallicRoughness();
            primitive.Material.FindChannel("BaseColor")!.Value.SetTexture(0, _root.UseImage(picture));
        }

        return node;
    }

    /// <summary>A ball of radius 1 with at least that many triangles.</summary>
    /// <param name="picture">Wrapped around it once.</param>
    public TestModel Ball(int triangles, Vector3 position = default, byte[]? picture = null)
    {
        var steps = (int)Math.Ceiling(Math.Sqrt(triangles / 2.0));
        var grid = Enumerable.Range(0, (steps + 1) * (steps + 1))
            .Select(i => new Vector2(i % (steps + 1), i / (steps + 1)) / steps).ToArray();
        var points = Array.ConvertAll(grid, uv => Vector3.Transform(
            Vector3.UnitY, Quaternion.CreateFromYawPitchRoll(uv.X * MathF.Tau, uv.Y * MathF.PI, 0)));
        var indices = Enumerable.Range(0, steps * steps).Select(cell => cell + cell / steps)
            .SelectMany(i => new[] { i, i + steps + 1, i + 1, i + 1, i + steps + 1, i + steps + 2 });
        var primitive = AddMesh(Part("Ball", position), points, [.. indices]);
        SetAttribute(primitive, "NORMAL", points);
        SetAttribute(primitive, "TEXCOORD_0", grid);
        if (picture is not null)
        {
            primitive.Material = _root.CreateMaterial();
            primitive.Material.InitializePBRMetallicRoughness();
            primitive.Material.FindChannel("BaseColor")!.Value.SetTexture(0, _root.UseImage(picture));
        }

        return this;
    }

    /// <summary>Adds a clip that moves the part at an even pace for two seconds.</summary>
    public void Slide(string clip, Node part, Vector3 by)
    {
        var start = part.LocalTransform.Translation;
        _root.CreateAnimation(clip)
            .CreateTranslationChannel(part, new Dictionary<float, Vector3> { [0] = start, [2] = start + by });
    }

    public byte[] Glb() => [.. _root.WriteGLB()];

    private MeshPrimitive AddMesh(Node node, Vector3[] positions, int[] indices)
    {
        var primitive = (node.Mesh = _root.CreateMesh()).CreatePrimitive();
        SetAttribute(primitive, "POSITION", positions);
        primitive.IndexAccessor = _root.CreateAccessor();
        primitive.IndexAccessor.SetIndexData(
            View(indices, BufferMode.ELEMENT_ARRAY_BUFFER), 0, indices.Length, IndexEncodingType.UNSIGNED_INT);
        return primitive;
    }

    private void SetAttribute<T>(MeshPrimitive primitive, string name, T[] values)
        where T : struct
    {
        var accessor = _root.CreateAccessor();
        var format = typeof(T) == typeof(Vector2) ? AttributeFormat.Float2 : AttributeFormat.Float3;
        accessor.SetVertexData(View(values, BufferMode.ARRAY_BUFFER), 0, values.Length, format);
        primitive.SetVertexAccessor(name, accessor);
    }

    private BufferView View<T>(T[] values, BufferMode mode)
        where T : struct => _root.UseBufferView(MemoryMarshal.AsBytes(values.AsSpan()).ToArray(), target: mode);
}
