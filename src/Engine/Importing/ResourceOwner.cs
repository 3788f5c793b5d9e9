namespace VrViewer.Engine;

/// <summary>Releases meshes and textures when its object is destroyed.</summary>
public sealed class ResourceOwner(params IEnumerable<GraphicsResource> resources) : Component
{
    private readonly GraphicsResource[] _resources = [.. resources];

    protected override void OnDestroy()
    {
        foreach (var resource in _resources)
            resource.Dispose();
    }
}
