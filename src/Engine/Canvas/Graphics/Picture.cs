namespace VrViewer.Engine;

/// <summary>Stretches a texture, which it does not own, over its rectangle. Without one it draws nothing.</summary>
public sealed class Picture : Graphic
{
    public Texture? Texture { get; set; }
}
