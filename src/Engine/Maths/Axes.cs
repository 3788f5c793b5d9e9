namespace VrViewer.Engine;

/// <summary>The directions of the engine's space, which is left-handed and measured in metres.</summary>
public static class Axes
{
    public static Vector3 Right => Vector3.UnitX;
    public static Vector3 Up => Vector3.UnitY;
    public static Vector3 Forward => Vector3.UnitZ;
}
