namespace VrViewer.Engine;

/// <summary>Names what casts a projector's shadow: the lit meshes below one transform.</summary>
public sealed class ShadowTarget(Transform root) : Component
{
    private List<MeshRenderer>? _casters;

    /// <summary>
    /// As they were when first asked for after <see cref="MarkDirty"/>; some may have stopped running.
    /// </summary>
    public IReadOnlyList<MeshRenderer> Casters => _casters ??=
        [.. root.SceneObject.FindInChildren<MeshRenderer>().Where(renderer => renderer.Material is LitMaterial)];

    /// <summary>Call it when meshes have come or gone.</summary>
    public void MarkDirty() => _casters = null;
}
