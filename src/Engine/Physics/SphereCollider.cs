namespace VrViewer.Engine;

/// <summary>A ball around its object's origin. A ray that starts inside it does not hit it.</summary>
public sealed class SphereCollider(float radius) : Collider
{
    internal override bool Intersect(in Ray ray, ref float distance)
    {
        var toWorld = Transform.LocalToWorld;
        var toCentre = toWorld.Translation - ray.Origin;
        var along = Vector3.Dot(toCentre, ray.Direction);
        var squaredRadius = radius * radius * toWorld.X.LengthSquared();
        var squaredHalfChord = squaredRadius - (toCentre - ray.Direction * along).LengthSquared();
        if (squaredHalfChord < 0)
            return false;

        var entry = along - MathF.Sqrt(squaredHalfChord);
        if (!(entry >= 0 && entry < distance))
            return false;

        distance = entry;
        return true;
    }
}
