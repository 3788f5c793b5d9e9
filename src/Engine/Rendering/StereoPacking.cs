namespace VrViewer.Engine;

/// <summary>How one picture holds the two eyes' views. The left eye takes the top or the left half.</summary>
public enum StereoPacking
{
    None = 0,
    TopBottom = 1,
    LeftRight = 2,
}
