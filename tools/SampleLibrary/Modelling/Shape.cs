namespace VrViewer.Samples;

/// <summary>A grid of vertices in glTF's space: right-handed, with the model's front toward +Z.</summary>
internal sealed record Shape(Vector3[] Positions, Vector3[] Normals, Vector2[] Uvs, ushort[] Indices)
{
    private const int SEGMENTS = 48;

    public static Shape Ball(float radius) => Turned([.. Enumerable.Range(0, 25)
        .Select(ring => float.SinCosPi(ring / 24f))
        .Select(angle => new Vector2(angle.SinPi, angle.CosPi))
        .Select(outward => (outward * radius, outward))]);

    /// <summary>A shape turned on a lathe, with sharp edges.</summary>
    /// <param name="outline">Pairs of a radius and a height, from the top down.</param>
    public static Shape Lathed(params Vector2[] outline) => Turned([.. outline.Zip(outline.Skip(1)).SelectMany(edge =>
    {
        var outward = Vector2.Normalize(new Vector2(edge.First.Y - edge.Second.Y, edge.Second.X - edge.First.X));
        return new[] { (edge.First, outward), (edge.Second, outward) };
    })]);

    /// <summary>A cylinder that stands on the origin.</summary>
    public static Shape Rod(float radius, float length) =>
        Lathed(new(0, length), new(radius, length), new(radius, 0), new(0, 0));

    /// <summary>A ring that faces up, with its texture laid flat over it.</summary>
    public static Shape Disc(float inner, float outer)
    {
        var disc = Lathed(new(inner, 0), new(outer, 0));
        var uvs = disc.Positions.Select(at => new Vector2(at.X, at.Z) / (2 * outer) + new Vector2(0.5f));
        return disc with { Uvs = [.. uvs] };
    }

    /// <param name="matrix">A rotation and a move, without scaling.</param>
    public Shape Moved(Matrix4x4 matrix) => this with
    {
        Positions = [.. Positions.Select(position => Vector3.Transform(position, matrix))],
        Normals = [.. Normals.Select(normal => Vector3.TransformNormal(normal, matrix))],
    };

    // The middle of the texture faces the front.
    private static Shape Turned((Vector2 Point, Vector2 Normal)[] profile)
    {
        var grid = (
            from row in Enumerable.Range(0, profile.Length)
            from column in Enumerable.Range(0, SEGMENTS + 1)
            select (Row: row, Uv: new Vector2((float)column / SEGMENTS, row / (profile.Length - 1f)))).ToList();
        var indices =
            from row in Enumerable.Range(0, profile.Length - 1)
            where profile[row].Point != profile[row + 1].Point
            from column in Enumerable.Range(0, SEGMENTS)
            from corner in new[] { 0, SEGMENTS + 1, 1, 1, SEGMENTS + 1, SEGMENTS + 2 }
            select (ushort)(row * (SEGMENTS + 1) + column + corner);
        return new Shape(
            [.. grid.Select(vertex => Swing(profile[vertex.Row].Point, vertex.Uv.X))],
            [.. grid.Select(vertex => Swing(profile[vertex.Row].Normal, vertex.Uv.X))],
            [.. grid.Select(vertex => vertex.Uv)],
            [.. indices]);

        static Vector3 Swing(Vector2 point, float u) =>
            new(point.X * float.SinPi(2 * u - 1), point.Y, point.X * float.CosPi(2 * u - 1));
    }
}
