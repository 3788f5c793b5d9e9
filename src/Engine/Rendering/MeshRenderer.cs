namespace VrViewer.Engine;

/// <summary>Draws a mesh where its object stands, for as long as it is running.</summary>
public class MeshRenderer(Mesh mesh, Material material) : Component
{
    public Mesh Mesh { get; } = mesh;
    public Material Material { get; set; } = material;

    /// <summary>The box around what is drawn, in the object's own space.</summary>
    public Bounds LocalBounds { get; protected set; } = mesh.Bounds;

    public Bounds WorldBounds => LocalBounds.Transformed(Transform.LocalToWorld);
}
