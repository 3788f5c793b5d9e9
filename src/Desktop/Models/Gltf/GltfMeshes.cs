/*
 * Converts glTF primitives into engine meshes and keeps each result in _meshes. Of looks in that
 * cache and otherwise calls Read, which mirrors the positions, has Triangles build the index list,
 * and checks both before it returns a mesh. Attributes whose count differs from that of the
 * positions are dropped, not padded.
 */
using SharpGLTF.Schema2;
using Mesh = VrViewer.Engine.Mesh;

namespace VrViewer.Desktop;

/// <summary>Makes engine meshes of a model's primitives, once each however many nodes show them.</summary>
internal sealed class GltfMeshes
{
    private readonly AccessorReader _reader = new();
    /// <summary>
    /// A null is kept as well, so a primitive that yields no triangles is not read again.
    /// </summary>
    private readonly Dictionary<MeshPrimitive, Mesh?> _meshes = [];

    public IEnumerable<Mesh> All => _meshes.Values.OfType<Mesh>();

    /// <summary>Null for points and lines, which are not drawn.</summary>
    public Mesh? Of(MeshPrimitive primitive) =>
        _meshes.TryGetValue(primitive, out var mesh) ? mesh : _meshes[primitive] = Read(primitive);

    private static Vector4[] Normalize(Vector4[] weights)
    {
        // Weights (2, 1, 1, 0) become (0.5, 0.25, 0.25, 0). A sum of zero or NaN fails the test,
        // and the vertex then hangs wholly on its first bone.
        foreach (ref var weight in weights.AsSpan())
            weight = Vector4.Sum(weight) is > 0 and var sum ? weight / sum : Vector4.UnitX;
        return weights;
    }

    private Mesh? Read(MeshPrimitive primitive)
    {
        var positions = GltfSpace.Points(_reader.Vector3s(primitive.GetVertexAccessor("POSITION")));
        var indices = positions.Length > 0 ? Triangles(primitive, positions.Length) : [];
        if (indices.Length == 0)
            return null;
        if (indices.AsSpan().ContainsAnyExceptInRange(0, positions.Length - 1))
            throw new InvalidDataException("The model file is damaged: a triangle has a corner that does not exist.");

        var mesh = new Mesh(positions, indices)
        {
            Normals = GltfSpace.Points(_reader.Vector3s(Attribute("NORMAL"))),
            Uvs = Uvs(),
            Colors = _reader.Colors(Attribute("COLOR_0")),
            BoneIndices = _reader.Vector4s(Attribute("JOINTS_0")),
            BoneWeights = Normalize(_reader.Vector4s(Attribute("WEIGHTS_0"))),
        };
        // An extent of about 1E20 is refused too, as its square overflows a float.
        return float.IsFinite(mesh.Bounds.Extents.Length())
            ? mesh
            : throw new InvalidDataException("The model file is damaged: a vertex lies at infinity.");

        // The graphics card would read past the end of one that is too short.
        Accessor? Attribute(string name) =>
            primitive.GetVertexAccessor(name) is { } accessor && accessor.Count == positions.Length ? accessor : null;

        Vector2[] Uvs()
        {
            // The colour channel picks the set, or set 0 without one, and its texture transform is
            // baked into the coordinates here.
            var channel = GltfMaterials.ColorChannel(primitive.Material);
            var uvs = _reader.Vector2s(Attribute($"TEXCOORD_{channel?.TextureCoordinate ?? 0}"));
            if (channel?.TextureTransform?.Matrix is { } matrix)
            {
                foreach (ref var uv in uvs.AsSpan())
                    uv = Vector2.Transform(uv, matrix);
            }

            return uvs;
        }
    }

    /// <summary>Three indices to a triangle, turned from glTF's anticlockwise to clockwise.</summary>
    private int[] Triangles(MeshPrimitive primitive, int vertexCount)
    {
        var type = primitive.DrawPrimitiveType;
        if (type is not (PrimitiveType.TRIANGLES or PrimitiveType.TRIANGLE_STRIP or PrimitiveType.TRIANGLE_FAN))
            return [];

        var corners = primitive.IndexAccessor is { } accessor
            ? _reader.Indices(accessor)
            : [.. Enumerable.Range(0, vertexCount)];
        if (type == PrimitiveType.TRIANGLES)
        {
            // Indices left over after the last whole triangle are cut off: 8 become 6.
            Array.Resize(ref corners, corners.Length - corners.Length % 3);
            for (var i = 0; i < corners.Length; i += 3)
                (corners[i + 1], corners[i + 2]) = (corners[i + 2], corners[i + 1]);
            return corners;
        }

        var triangles = _reader.Allocate<int>(3 * Math.Max(corners.Length - 2, 0));
        // Every second triangle of a strip runs the other way round, so its swap is left out:
        // corners 0 1 2 3 give (0, 2, 1) and (1, 2, 3). A fan of the same four gives (0, 2, 1) and
        // (0, 3, 2).
        for (var i = 0; i < corners.Length - 2; i++)
        {
            (triangles[3 * i], triangles[3 * i + 1], triangles[3 * i + 2]) = type == PrimitiveType.TRIANGLE_FAN
                ? (corners[0], corners[i + 2], corners[i + 1])
                : (corners[i], corners[i + 2 - i % 2], corners[i + 1 + i % 2]);
        }

        return triangles;
    }
}
