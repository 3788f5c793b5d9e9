namespace VrViewer.Engine;

/// <summary>
/// A gradient sky over an endless floor at height 0, drawn behind everything. Of several, the last to be switched on
/// is drawn; without one the view is black.
/// </summary>
public sealed class Sky : Component
{
    public Color zenith;
    public Color horizon;
    public Color floor;

    /// <summary>The rings on the floor around the origin, and the pool of light within them.</summary>
    public Color marking;
}
