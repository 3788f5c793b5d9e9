namespace VrViewer.Engine;

/// <summary>
/// Triangles that stop rays. Like the eye, a ray passes through their backs unless they are double-sided.
/// </summary>
public sealed class MeshCollider(TriangleTree triangles, bool isDoubleSided = false) : Collider
{
    private Matrix4x4 _toWorld;
    private Matrix4x4 _toLocal;

    internal override bool Intersect(in Ray ray, ref float distance)
    {
        // Many rays meet each pose, so the inverse is worth keeping.
        if (Transform.LocalToWorld != _toWorld)
            (_toWorld, _toLocal) = (Transform.LocalToWorld, Transform.WorldToLocal);

        // The direction is left at whatever length it gets, which keeps distances in world metres.
        var direction = Vector3.TransformNormal(ray.Direction, _toLocal);
        return direction != Vector3.Zero
            && triangles.Intersect(Vector3.Transform(ray.Origin, _toLocal), direction, isDoubleSided, ref distance);
    }
}
