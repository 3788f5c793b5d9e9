namespace VrViewer.Engine;

/// <summary>Triangles, wound clockwise as seen from their front. A mesh does not change once it is made.</summary>
public sealed class Mesh(Vector3[] positions, int[] indices) : GraphicsResource
{
    public Vector3[] Positions { get; } = positions;

    /// <summary>Three to a triangle.</summary>
    public int[] Indices { get; } = indices;

    /// <summary>One for each position, or none. (0, 0) is the picture's top left corner.</summary>
    public Vector2[] Uvs { get; init; } = [];

    public Bounds Bounds { get; } = Bounds.Around(positions);

    /// <summary>A unit square in the XY plane, to be seen when looking along +Z.</summary>
    public static Mesh Quad() =>
        new([new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0), new(-0.5f, -0.5f, 0)], [0, 1, 2, 0, 2, 3])
        {
            Uvs = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
        };
}
