/*
 * Answers ray queries by testing the running colliders one after another and keeping the nearest
 * hit.
 */
namespace VrViewer.Engine;

public static class Physics
{
    /// <summary>Finds the first running collider along an endless ray.</summary>
    public static bool Raycast(in Ray ray, out RaycastHit hit)
    {
        hit = default;
        if (ray.Direction == Vector3.Zero)
            return false;

        Collider? nearest = null;
        var distance = float.PositiveInfinity;
        var colliders = World.Current.Running<Collider>();
        for (var i = 0; i < colliders.Count; i++)
        {
            // Each hit shortens the distance, so a later collider counts only if it is nearer:
            // hits at 5, 3 and 4 leave 3.
            if (colliders[i].Intersect(ray, ref distance))
                nearest = colliders[i];
        }

        if (nearest is not null)
            hit = new RaycastHit(nearest, ray.PointAt(distance), distance);
        return nearest is not null;
    }
}
