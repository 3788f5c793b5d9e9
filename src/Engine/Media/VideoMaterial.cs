namespace VrViewer.Engine;

/// <summary>The material on which a <see cref="VideoOutput"/> puts its frames. Without a frame it is black.</summary>
public sealed class VideoMaterial : Material
{
    public VideoMaterial() => Show(null);

    internal void Show(Texture? frame) => (MainTexture, Color) = (frame, frame is null ? Color.Black : Color.White);
}
