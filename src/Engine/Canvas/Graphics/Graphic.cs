namespace VrViewer.Engine;

/// <summary>Something that a canvas draws in its object's rectangle. An object has at most one.</summary>
public abstract class Graphic : UiComponent
{
    private protected Graphic()
    {
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer stops at the rectangle, however transparent the graphic is.</summary>
    public bool IsRaycastTarget { get; set; }
}
