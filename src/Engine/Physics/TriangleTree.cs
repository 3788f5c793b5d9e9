using System.Runtime.CompilerServices;

namespace VrViewer.Engine;

/// <summary>
/// Triangles in a hierarchy of boxes, so that a ray tests a few dozen of them however many there are. It can be built
/// on any thread and shared between colliders.
/// </summary>
public sealed class TriangleTree
{
    private const int LEAF_TRIANGLES = 16;

    // How many times longer than its first triangle a leaf may grow.
    private const float LEAF_SPREAD = 10;

    // One level for each bit of a key.
    private const int MAX_DEPTH = 64;

    // Lets a ray along an edge hit one of the two triangles there, whichever way the rounding falls.
    private const float EDGE_SLACK = 1e-5f;

    private readonly Vector3[] _positions;
    private readonly int[] _indices;
    private readonly List<Node> _nodes;

    /// <param name="indices">Three to a triangle, clockwise from its front. Neither array is copied.</param>
    public TriangleTree(Vector3[] positions, int[] indices)
    {
        (_positions, _indices) = (positions, indices);
        var leaves = Leaves();
        _nodes = new List<Node>(2 * leaves.Count);
        if (leaves.Count > 0)
            Build(SortedKeys(leaves), leaves);
    }

    /// <param name="distance">
    /// In lengths of <paramref name="direction"/>: the farthest to look, shortened to the hit.
    /// </param>
    internal bool Intersect(Vector3 origin, Vector3 direction, bool isDoubleSided, ref float distance)
    {
        // An infinite reciprocal would give NaN for a ray that runs along a box's face.
        var reciprocal = Vector3.Clamp(Vector3.One / direction, new Vector3(-1e30f), new Vector3(1e30f));
        if (_nodes.Count == 0 || !_nodes[^1].IsMet(origin, reciprocal, distance))
            return false;

        var limit = distance;
        Span<int> pending = stackalloc int[MAX_DEPTH + 1];
        var count = 0;
        pending[count++] = _nodes.Count - 1;
        while (count > 0)
        {
            var index = pending[--count];
            var node = _nodes[index];
            if (!node.IsMet(origin, reciprocal, distance))
                continue;

            if (node.Count == 0)
            {
                pending[count++] = index - 1;
                pending[count++] = node.Start;
            }

            for (var i = 0; i < node.Count; i++)
                distance = MathF.Min(distance, DistanceTo(3 * (node.Start + i), origin, direction, isDoubleSided));
        }

        return distance < limit;
    }

    /// <summary>A key for each leaf, ascending: its place on the curve above, and its number in the low half.</summary>
    private static ulong[] SortedKeys(List<Node> leaves)
    {
        var (min, max) = (leaves[0].Min, leaves[0].Max);
        foreach (var leaf in leaves)
            (min, max) = (Vector3.MinNative(min, leaf.Min), Vector3.MaxNative(max, leaf.Max));

        var curve = new MortonOrder(min, max);
        var keys = new ulong[leaves.Count];
        for (var i = 0; i < keys.Length; i++)
            keys[i] = (ulong)curve.PlaceOf((leaves[i].Min + leaves[i].Max) / 2) << 32 | (uint)i;
        Array.Sort(keys);
        return keys;
    }

    /// <summary>
    /// Cuts the triangles into runs that lie close together. Exporters mostly list neighbours one after another, which
    /// leaves a tenth as much to sort.
    /// </summary>
    private List<Node> Leaves()
    {
        var total = _indices.Length / 3;
        var leaves = new List<Node>(2 * total / LEAF_TRIANGLES);
        for (int start = 0, count; start < total; start += count)
        {
            var (min, max) = BoxOf(start);
            var limit = (max - min).LengthSquared() * LEAF_SPREAD * LEAF_SPREAD;
            for (count = 1; count < LEAF_TRIANGLES && start + count < total; count++)
            {
                var (low, high) = BoxOf(start + count);
                (low, high) = (Vector3.MinNative(min, low), Vector3.MaxNative(max, high));
                if ((high - low).LengthSquared() > limit)
                    break;
                (min, max) = (low, high);
            }

            var slack = (Vector3.Abs(min) + Vector3.Abs(max) + new Vector3((max - min).Length())) * EDGE_SLACK;
            leaves.Add(new Node(min - slack, max + slack, start, count));
        }

        return leaves;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private (Vector3 Min, Vector3 Max) BoxOf(int triangle)
    {
        var corners = _indices.AsSpan(3 * triangle, 3);
        var (a, b, c) = (_positions[corners[0]], _positions[corners[1]], _positions[corners[2]]);
        return (Vector3.MinNative(Vector3.MinNative(a, b), c), Vector3.MaxNative(Vector3.MaxNative(a, b), c));
    }

    /// <summary>Adds the nodes over a run of keys, children first, and gives the index of the topmost.</summary>
    private int Build(ReadOnlySpan<ulong> keys, List<Node> leaves)
    {
        if (keys.Length == 1)
        {
            _nodes.Add(leaves[(int)keys[0]]);
            return _nodes.Count - 1;
        }

        // Split where the highest differing bit turns to one: that is a plane through the middle of a cell.
        var bit = BitOperations.Log2(keys[0] ^ keys[^1]);
        var found = keys.BinarySearch(keys[^1] >> bit << bit);
        var split = found < 0 ? ~found : found;
        var firstIndex = Build(keys[..split], leaves);
        var (first, second) = (_nodes[firstIndex], _nodes[Build(keys[split..], leaves)]);
        var (min, max) = (Vector3.MinNative(first.Min, second.Min), Vector3.MaxNative(first.Max, second.Max));
        _nodes.Add(new Node(min, max, firstIndex, Count: 0));
        return _nodes.Count - 1;
    }

    /// <summary>The Möller-Trumbore test. Infinity for a miss.</summary>
    private float DistanceTo(int firstIndex, Vector3 origin, Vector3 direction, bool isDoubleSided)
    {
        var corner = _positions[_indices[firstIndex]];
        var edge1 = _positions[_indices[firstIndex + 1]] - corner;
        var edge2 = _positions[_indices[firstIndex + 2]] - corner;
        var p = Vector3.Cross(direction, edge2);
        var facing = Vector3.Dot(edge1, p);
        if (facing == 0 || (facing < 0 && !isDoubleSided))
            return float.PositiveInfinity;

        var q = Vector3.Cross(origin - corner, edge1);
        var u = Vector3.Dot(origin - corner, p) / facing;
        var v = Vector3.Dot(direction, q) / facing;
        var distance = Vector3.Dot(edge2, q) / facing;
        return u >= -EDGE_SLACK && v >= -EDGE_SLACK && u + v <= 1 + EDGE_SLACK && distance >= 0
            ? distance
            : float.PositiveInfinity;
    }

    /// <summary>
    /// A leaf holds <paramref name="Count"/> triangles from <paramref name="Start"/>. A branch has a count of 0; its
    /// children are the node at <paramref name="Start"/> and the node just before itself.
    /// </summary>
    private readonly record struct Node(Vector3 Min, Vector3 Max, int Start, int Count)
    {
        public bool IsMet(Vector3 origin, Vector3 reciprocal, float within)
        {
            var (toMin, toMax) = ((Min - origin) * reciprocal, (Max - origin) * reciprocal);
            var (near, far) = (Vector3.MinNative(toMin, toMax), Vector3.MaxNative(toMin, toMax));
            var entry = float.MaxNative(float.MaxNative(near.X, near.Y), float.MaxNative(near.Z, 0));
            var exit = float.MinNative(float.MinNative(far.X, far.Y), float.MinNative(far.Z, within));
            return entry <= exit;
        }
    }
}
