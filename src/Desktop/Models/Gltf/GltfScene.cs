/*
 * Builds the engine's object tree from a parsed glTF document in two passes over its nodes.
 * AddNode first creates and places an object for each node of the scene and records its Transform
 * in _nodes. Build then goes through _nodes and has AddPrimitive attach renderers and colliders,
 * because a skinned mesh needs the Transforms of its joints, which may come later in the tree than
 * the mesh. Animations are read last, against the same _nodes. The fields hold the state of one
 * build, so an instance serves a single call of Build.
 */
using SharpGLTF.Schema2;
using Mesh = VrViewer.Engine.Mesh;

namespace VrViewer.Desktop;

/// <summary>
/// Builds a model's tree: a root, and under it one object for each node, in the file's order. A node's primitives are
/// renderers on its one object, so that the parts are numbered as the file has them.
/// </summary>
internal sealed class GltfScene(
    GltfDocument document, GltfMaterials materials, ModelImportOptions options, CancellationToken cancel)
{
    // Transforms recurse through their ancestors.
    private const int MAX_DEPTH = 512;

    // Counting every node that shows a mesh: a small file can show one a great many times.
    private const long MAX_TRIANGLES = 50_000_000;

    private readonly OrderedDictionary<Node, Transform> _nodes = [];
    private readonly Dictionary<Mesh, TriangleTree> _trees = [];
    private readonly GltfMeshes _meshes = new();
    private long _triangles;

    public SceneObject Build(string fileName)
    {
        var root = new SceneObject(Path.GetFileNameWithoutExtension(fileName));
        // Without a default scene the first one is taken; without any scene the root gets no
        // parts.
        var scene = document.Root.DefaultScene ?? (document.Root.LogicalScenes is [var first, ..] ? first : null);
        foreach (var node in scene?.VisualChildren ?? [])
            AddNode(node, root, depth: 0);

        // Only now do the bones exist.
        foreach (var (node, transform) in _nodes)
        {
            foreach (var primitive in node.Mesh?.Primitives ?? [])
                AddPrimitive(node, primitive, transform.SceneObject);
        }

        if (GltfAnimations.Read(document.Root, _nodes) is [_, ..] clips)
            root.Add(new AnimationPlayer(clips));
        // Nodes can share a mesh, so the meshes are handed over once, at the root, and not node by
        // node.
        root.Add(new ResourceOwner(_meshes.All));
        return root;
    }

    private static void Place(Transform transform, Node node)
    {
        var local = node.LocalTransform;
        var (scale, rotation) = local.IsMatrix ? Decompose(local.Matrix) : (local.Scale, local.Rotation);
        transform.LocalPosition = GltfSpace.Point(local.Translation);
        transform.LocalRotation = GltfSpace.Rotation(rotation);
        transform.LocalScale = scale;
    }

    /// <summary>Unlike the library's, it settles for the nearest fit when the matrix is sheared.</summary>
    private static (Vector3 Scale, Quaternion Rotation) Decompose(in Matrix4x4 matrix)
    {
        var (x, y, z) = (matrix.X.AsVector3(), matrix.Y.AsVector3(), matrix.Z.AsVector3());
        // A mirrored matrix has a negative determinant, which no rotation can express, so the X
        // scale takes the sign: a diagonal of (2, 3, -4) gives the scale (-2, 3, 4), and the
        // rotation makes up the rest.
        var scale = new Vector3(
            MathF.CopySign(x.Length(), Vector3.Dot(Vector3.Cross(x, y), z)), y.Length(), z.Length());
        return (scale, Rotations.Look(z / scale.Z, y / scale.Y));
    }

    private void AddNode(Node node, SceneObject parent, int depth)
    {
        var part = new SceneObject(node.Name ?? $"Node {node.LogicalIndex}");
        // TryAdd fails for a node met a second time, whether two parents share it or it is its own
        // descendant.
        if (depth > MAX_DEPTH || !_nodes.TryAdd(node, part.Transform))
            throw new InvalidDataException("The model file is damaged: its parts do not form a tree.");

        Place(part.Transform, node);
        parent.Add(part);
        foreach (var child in node.VisualChildren)
            AddNode(child, part, depth + 1);
    }

    private void AddPrimitive(Node node, MeshPrimitive primitive, SceneObject part)
    {
        cancel.ThrowIfCancellationRequested();
        if (_meshes.Of(primitive) is not { } mesh)
            return;
        // Vertices count as well as triangles: 12 indices on 30 positions count as 10.
        if ((_triangles += Math.Max(mesh.Indices.Length / 3, mesh.Positions.Length / 3)) > MAX_TRIANGLES)
            throw new InvalidDataException("The model is too large.");

        var material = materials.Of(primitive.Material);
        Vector3[]? posed = null;
        if (node.Skin is { JointsCount: > 0 } skin && mesh is { BoneIndices: [_, ..], BoneWeights: [_, ..] })
            posed = part.Add(Skinned(mesh, material, skin)).BakePose();
        else
            part.Add(new MeshRenderer(mesh, material));

        if (options.GenerateColliders)
        {
            // A posed tree depends on this node's bones and is built anew; unposed ones are shared
            // through _trees.
            var triangles = posed is null ? TreeOf(mesh) : new TriangleTree(posed, mesh.Indices);
            part.Add(new MeshCollider(triangles, material.IsDoubleSided));
        }
    }

    private TriangleTree TreeOf(Mesh mesh) =>
        _trees.TryGetValue(mesh, out var tree) ? tree : _trees[mesh] = new TriangleTree(mesh.Positions, mesh.Indices);

    private SkinnedMeshRenderer Skinned(Mesh mesh, LitMaterial material, Skin skin)
    {
        // A joint outside the built scene has no entry in _nodes; ModelImporter reports the
        // resulting KeyNotFoundException as a damaged file.
        var bones = skin.Joints.Select(joint => _nodes[joint]).ToArray();
        var matrices = skin.GetInverseBindMatricesAccessor()?.AsMatrix4x4Array();
        var bindPoses = bones.Select((_, i) => matrices is null ? Matrix4x4.Identity : GltfSpace.Matrix(matrices[i]));
        // Joints may be listed in any order, so the search climbs from the first one until the
        // parent is no bone of this skin.
        var rootBone = bones[0];
        while (rootBone.Parent is { } parent && bones.Contains(parent))
            rootBone = parent;
        return new SkinnedMeshRenderer(mesh, material, bones, [.. bindPoses]) { RootBone = rootBone };
    }
}
