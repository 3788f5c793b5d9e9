namespace VrViewer.Engine;

/// <summary>A component that knows how large its object would like to be.</summary>
public interface ILayoutElement
{
    /// <summary>Widths are settled first, so a height may depend on the object's width.</summary>
    float PreferredSize(Axis axis);
}
