namespace VrViewer.Tests;

public sealed class RaycastTests : IDisposable
{
    private readonly Stage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void OneTreeFindsWhatItsTrianglesFindOneByOne()
    {
        var random = new Random(7);
        var centres = Enumerable.Range(0, 500).Select(_ => Point(4)).ToList();

        // Some lie in one heap, where the curve cannot tell them apart.
        centres.AddRange(Enumerable.Repeat(Vector3.One, 60));
        var corners = centres.SelectMany(centre => (Point(1), Point(1)) is var (a, b)
            ? new[] { centre + a, centre + b, centre - a - b } : []).ToArray();
        var whole = Posed(new MeshCollider(new TriangleTree(corners, [.. Enumerable.Range(0, corners.Length)])));
        var apart = Posed([.. corners.Chunk(3).Select(triangle =>
            new MeshCollider(new TriangleTree(triangle, [0, 1, 2])))]);
        _stage.World.Add(whole, apart);
        var rays = Enumerable.Range(0, 300).Select(_ => new Ray(Point(3), Point(1))).ToList();

        var expected = Distances(apart, without: whole);

        Assert.InRange(expected.Count(distance => distance > 0), 100, 299);
        Assert.Equal(expected, Distances(whole, without: apart));

        Vector3 Point(float spread) =>
            new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * spread;

        static SceneObject Posed(params Collider[] colliders) =>
            new SceneObject("Triangles", colliders).Turned(20, 50).Scaled(1.5f);

        List<float> Distances(SceneObject of, SceneObject without)
        {
            (of.IsActive, without.IsActive) = (true, false);
            return rays.ConvertAll(ray => Physics.Raycast(ray, out var hit) ? hit.Distance : 0);
        }
    }

    [Fact]
    public void TheNearestColliderIsHitWhereItStandsNow()
    {
        var quad = Mesh.Quad();
        var wall = _stage.Add(new MeshCollider(new TriangleTree(quad.Positions, quad.Indices))).At(0, 0, 3).Scaled(4);
        var ball = _stage.Add(new SphereCollider(0.25f)).At(0, 0, 5).Scaled(2);

        Assert.Equal((wall, 3), Ahead());
        wall.At(0, 0, 6);
        Assert.Equal((ball, 4.5f), Ahead());
        ball.Enabled = false;
        Assert.Equal((wall, 6), Ahead());
        wall.Turned(yaw: 180);
        Assert.Equal((null, 0), Ahead());

        static (Collider?, float) Ahead()
        {
            Physics.Raycast(new Ray(Vector3.Zero, Axes.Forward), out var hit);
            return (hit.Collider, MathF.Round(hit.Distance, 3));
        }
    }
}
