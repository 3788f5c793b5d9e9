namespace VrViewer.Engine;

/// <summary>A plain shape: a rounded rectangle, or a ring.</summary>
public sealed class Image : Graphic
{
    /// <summary>Anything from half the shorter side up gives round ends.</summary>
    public float CornerRadius { get; set; }

    /// <summary>The width of a line along the inside of a rectangle's edge.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; }

    /// <summary>Above 0, the shape is a ring of this thickness.</summary>
    public float RingThickness { get; set; }

    /// <summary>How much is drawn, 0 to 1: of a rectangle from the left, of a ring clockwise from the top.</summary>
    public float FillAmount { get; set => field = Math.Clamp(value, 0, 1); } = 1;
}
