namespace VrViewer.Playback;

/// <summary>Measures the meshes on its object and its active children.</summary>
public sealed class BoundingBox : Component
{
    private const float MIN_SQUARED_SIZE = 1e-10f;

    public bool updateOnStart;

    private BoundsPro? _rendererBounds;

    /// <summary>As of the last <see cref="UpdateBox"/>; the empty box when that found no mesh.</summary>
    public Bounds local => _rendererBounds?.Local ?? default;

    /// <inheritdoc cref="local"/>
    public Bounds world => _rendererBounds?.World ?? default;

    public void UpdateBox()
    {
        _rendererBounds = null;
        foreach (var renderer in SceneObject.FindInChildren<MeshRenderer>())
        {
            if (renderer.LocalBounds.Size.LengthSquared() < MIN_SQUARED_SIZE)
                continue;

            // The whole matrix, not its rotation alone: exported models often keep their unit in a node's scale.
            var toLocal = renderer.Transform.LocalToWorld * Transform.WorldToLocal;
            var localSize = renderer.LocalBounds.Transformed(toLocal).Size;
            if (_rendererBounds is null)
                _rendererBounds = new BoundsPro(Transform, renderer.WorldBounds, localSize);
            else
                _rendererBounds.Encapsulate(renderer.WorldBounds, localSize);
        }
    }

    protected override void OnStart()
    {
        if (updateOnStart)
            UpdateBox();
    }
}
