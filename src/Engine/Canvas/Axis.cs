namespace VrViewer.Engine;

/// <summary>The values are the indices of a vector's elements.</summary>
public enum Axis
{
    Horizontal = 0,
    Vertical = 1,
}
