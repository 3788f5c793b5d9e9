/*
 * Keeps two boxes for the same content, one in world space and one in the space of a fixed
 * transform, and grows them together. The constructor sets the first pair; each Encapsulate then
 * widens World and Local in one assignment, so neither covers something that the other lacks.
 */
namespace VrViewer.Playback;

/// <summary>The bounds of something, both in the world and in one transform's local space.</summary>
public sealed class BoundsPro
{
    public BoundsPro()
    {
    }

    public BoundsPro(Transform transform, Bounds world, Vector3 localSize)
    {
        Transform = transform;
        World = world;
        Local = WorldToLocal(world, localSize);
    }

    public BoundsPro(Transform transform, Vector3 worldCenter, Vector3 worldSize, Vector3 localSize)
        : this(transform, new Bounds(worldCenter, worldSize / 2), localSize)
    {
    }

    /// <summary>The transform in whose space <see cref="Local"/> is.</summary>
    public Transform? Transform { get; }

    public Bounds Local { get; private set; }
    public Bounds World { get; private set; }

    /// <summary>
    /// Only the centre goes through the transform; the size must already be in local units. Bounds
    /// takes half sizes, so a localSize of (2, -4, 6) becomes (1, 2, 3).
    /// </summary>
    public Bounds WorldToLocal(Bounds world, Vector3 localSize) => Transform is null
        ? default
        : new Bounds(Transform.InverseTransformPoint(world.Center), Vector3.Abs(localSize) / 2);

    public void Encapsulate(Bounds world, Vector3 localSize) =>
        (World, Local) = (World.Including(world), Local.Including(WorldToLocal(world, localSize)));

    public void Encapsulate(BoundsPro other)
    {
        if (other.Transform != Transform)
            throw new ArgumentException("[BoundsPro] Cannot encapsulate local space bounds with different transforms.");

        (World, Local) = (World.Including(other.World), Local.Including(other.Local));
    }
}
