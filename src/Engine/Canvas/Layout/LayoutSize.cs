namespace VrViewer.Engine;

/// <summary>Overrides what layout groups and fitters make of its object's size.</summary>
public sealed class LayoutSize : LayoutComponent
{
    public float? width;
    public float? height;
    public Vector2 min;
    public Vector2 max = new(float.PositiveInfinity);

    /// <summary>
    /// The object's share of a row's or a column's spare room. Above 0 it also gives way when room is short.
    /// </summary>
    public float flexible;

    /// <summary>The parent's layout group leaves the object where its anchors put it.</summary>
    public bool isIgnored;

    internal float? Fixed(Axis axis) => axis == Axis.Horizontal ? width : height;

    internal float Limit(Axis axis, float size) => MathF.Min(MathF.Max(size, min[(int)axis]), max[(int)axis]);
}
