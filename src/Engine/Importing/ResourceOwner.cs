namespace VrViewer.Engine;

/// <summary>
/// Releases meshes and textures when its object is destroyed, also one that never came into the world: a model given
/// up on its way to the graphics card has copies there already. Then it has the memory that the model took given back,
/// its pictures' and meshes' arrays first.
/// </summary>
public sealed class ResourceOwner(params IEnumerable<GraphicsResource> resources) : Component
{
    private readonly GraphicsResource[] _resources = [.. resources];

    public override void DestroyImmediately()
    {
        if (IsDestroyed)
            return;

        base.DestroyImmediately();
        foreach (var resource in _resources)
            resource.Dispose();
        HeapRelief.ReleaseAfterFrame([.. _resources.SelectMany(resource => resource.Buffers)]);
    }
}
