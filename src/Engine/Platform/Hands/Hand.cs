namespace VrViewer.Engine;

/// <summary>The numbers are the runtime's.</summary>
public enum Hand
{
    Left = 0,
    Right = 1,
}
