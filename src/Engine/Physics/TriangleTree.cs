namespace VrViewer.Engine;

/// <summary>
/// Triangles in a hierarchy of boxes, so that a ray tests a few dozen of them however many there are. It can be built
/// on any thread and shared between colliders.
/// </summary>
public sealed class TriangleTree
{
    private const int LEAF_TRIANGLES = 16;

    // One level for each bit of a key.
    private const int MAX_DEPTH = 64;

    // Lets a ray along an edge hit one of the two triangles there, whichever way the rounding falls.
    private const float EDGE_SLACK = 1e-5f;

    private readonly Vector3[] _positions;
    private readonly int[] _indices;
    private readonly ulong[] _keys;
    private readonly List<Node> _nodes;

    /// <param name="indices">Three to a triangle, clockwise from its front. Neither array is copied.</param>
    public TriangleTree(Vector3[] positions, int[] indices)
    {
        (_positions, _indices) = (positions, indices);
        _keys = MortonOrder.Sort(positions, indices);
        _nodes = new List<Node>(4 * _keys.Length / LEAF_TRIANGLES);
        if (_keys.Length > 0)
            Build(0, _keys.Length);
    }

    /// <param name="distance">In lengths of <paramref name="direction"/>: the farthest to look, shortened to the hit.</param>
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

            foreach (var key in _keys.AsSpan(node.Count == 0 ? 0 : node.Start, node.Count))
                distance = MathF.Min(distance, DistanceTo(3 * (int)key, origin, direction, isDoubleSided));
        }

        return distance < limit;
    }

    /// <summary>Adds the nodes over a run of keys, children first, and gives the index of the topmost.</summary>
    private int Build(int start, int count)
    {
        if (count <= LEAF_TRIANGLES)
        {
            _nodes.Add(Leaf(start, count));
            return _nodes.Count - 1;
        }

        // Split where the highest differing bit turns to one: that is a plane through the middle of a cell.
        var keys = _keys.AsSpan(start, count);
        var bit = BitOperations.Log2(keys[0] ^ keys[^1]);
        var found = keys.BinarySearch(keys[^1] >> bit << bit);
        var split = found < 0 ? ~found : found;
        var firstIndex = Build(start, split);
        var (first, second) = (_nodes[firstIndex], _nodes[Build(start + split, count - split)]);
        _nodes.Add(new Node(Vector3.Min(first.Min, second.Min), Vector3.Max(first.Max, second.Max), firstIndex, 0));
        return _nodes.Count - 1;
    }

    private Node Leaf(int start, int count)
    {
        var (min, max) = (Vector3.PositiveInfinity, Vector3.NegativeInfinity);
        foreach (var key in _keys.AsSpan(start, count))
        {
            foreach (var index in _indices.AsSpan(3 * (int)key, 3))
                (min, max) = (Vector3.MinNative(min, _positions[index]), Vector3.MaxNative(max, _positions[index]));
        }

        var slack = (Vector3.Abs(min) + Vector3.Abs(max) + new Vector3((max - min).Length())) * EDGE_SLACK;
        return new Node(min - slack, max + slack, start, count);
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
    /// A leaf holds <paramref name="Count"/> keys from <paramref name="Start"/>. A branch has a count of 0; its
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
