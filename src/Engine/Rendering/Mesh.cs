namespace VrViewer.Engine;

/// <summary>Triangles, wound clockwise as seen from their front. A mesh does not change once it is made.</summary>
public sealed class Mesh(Vector3[] positions, int[] indices) : GraphicsResource
{
    public Vector3[] Positions { get; } = positions;

    /// <summary>Three to a triangle.</summary>
    public int[] Indices { get; } = indices;

    /// <summary>One for each position, or none. (0, 0) is the picture's top left corner.</summary>
    public Vector2[] Uvs { get; init; } = [];

    /// <summary>One for each position, or none, in which case lit triangles look flat.</summary>
    public Vector3[] Normals { get; init; } = [];

    /// <summary>One for each position, or none: linear RGBA that multiplies a lit material's colour.</summary>
    public Vector4[] Colors { get; init; } = [];

    /// <summary>For each position of a skinned mesh, the numbers of the four bones that move it.</summary>
    public Vector4[] BoneIndices { get; init; } = [];

    /// <summary>Those four bones' shares, which add up to 1.</summary>
    public Vector4[] BoneWeights { get; init; } = [];

    public Bounds Bounds { get; } = Bounds.Around(positions);

    internal override IEnumerable<DeadBuffers.Range> Buffers =>
        new Array[] { Positions, Indices, Uvs, Normals, Colors, BoneIndices, BoneWeights }.Select(DeadBuffers.Whole);

    /// <summary>A unit square in the XY plane, to be seen when looking along +Z.</summary>
    public static Mesh Quad() =>
        new([new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0), new(-0.5f, -0.5f, 0)], [0, 1, 2, 0, 2, 3])
        {
            Uvs = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
        };

    /// <summary>
    /// A unit sphere, to be seen from inside, for an equirectangular picture with its centre along +Z.
    /// </summary>
    public static Mesh Panorama()
    {
        // Both edges of the picture have a column of their own, so that no triangle spans the seam.
        const int COLUMNS = 96, ROWS = 48, STRIDE = COLUMNS + 1;
        var uvs = Enumerable.Range(0, STRIDE * (ROWS + 1))
            .Select(index => new Vector2((float)(index % STRIDE) / COLUMNS, (float)(index / STRIDE) / ROWS))
            .ToArray();
        var indices =
            from row in Enumerable.Range(0, ROWS)
            from topLeft in Enumerable.Range(row * STRIDE, COLUMNS)
            from step in new[] { 0, 1, STRIDE + 1, 0, STRIDE + 1, STRIDE }
            select topLeft + step;
        return new Mesh([.. uvs.Select(Direction)], [.. indices]) { Uvs = uvs };

        static Vector3 Direction(Vector2 uv)
        {
            var (east, north) = float.SinCosPi(2 * uv.X - 1);
            var (level, height) = float.SinCosPi(uv.Y);
            return new Vector3(east * level, height, north * level);
        }
    }
}
