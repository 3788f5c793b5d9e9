namespace VrViewer.Engine;

/// <summary>A drawn symbol, in the largest square that fits its rectangle.</summary>
public sealed class Icon(IconShape shape) : Graphic
{
    public IconShape Shape { get; set; } = shape;
}
