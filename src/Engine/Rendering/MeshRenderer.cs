namespace VrViewer.Engine;

/// <summary>Draws a mesh where its object stands, for as long as it is running.</summary>
public class MeshRenderer(Mesh mesh, Material material) : Component
{
    public Mesh Mesh { get; } = mesh;
    public Material Material { get; set; } = material;

    public virtual Bounds WorldBounds => Mesh.Bounds.Transformed(Transform.LocalToWorld);
}
