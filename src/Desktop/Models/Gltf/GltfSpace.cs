namespace VrViewer.Desktop;

/// <summary>
/// Carries values from glTF's right-handed space into the engine's by reversing Z. A model thus looks as it does in its
/// author's tools, with its front towards a wearer who looks along Z.
/// </summary>
internal static class GltfSpace
{
    private static readonly Matrix4x4 _mirror = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 Point(Vector3 point) => point with { Z = -point.Z };

    public static Quaternion Rotation(Quaternion rotation) => new(-rotation.X, -rotation.Y, rotation.Z, rotation.W);

    public static Matrix4x4 Matrix(in Matrix4x4 matrix) => _mirror * matrix * _mirror;

    public static Vector3[] Points(Vector3[] points)
    {
        foreach (ref var point in points.AsSpan())
            point.Z = -point.Z;
        return points;
    }
}
