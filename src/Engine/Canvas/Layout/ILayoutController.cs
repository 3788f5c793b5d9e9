namespace VrViewer.Engine;

/// <summary>
/// A component that sizes its own object when the layout is rebuilt, before its children are arranged.
/// </summary>
public interface ILayoutController
{
    /// <summary>Called for the horizontal axis throughout the tree, then for the vertical one.</summary>
    void ApplyLayout(Axis axis);
}
