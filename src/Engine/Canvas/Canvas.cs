namespace VrViewer.Engine;

/// <summary>
/// Shows the graphics on and below its object, in tree order, while it is enabled. Canvases stand in the world but are
/// drawn over it, so that no screen or model hides them. One inside another is part of the outer one.
/// </summary>
public sealed class Canvas : UiComponent
{
    /// <summary>Of two outermost canvases the higher is drawn in front; of equal ones, the nearer.</summary>
    public int SortingOrder { get; set; }

    /// <summary>False for a canvas that is laid over the screen, which no headset host draws.</summary>
    public bool IsWorldSpace { get; init; } = true;
}
