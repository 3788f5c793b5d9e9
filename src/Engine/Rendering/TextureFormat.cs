namespace VrViewer.Engine;

public enum TextureFormat
{
    /// <summary>Opaque, whatever the pixels' fourth byte says.</summary>
    Rgb24,
    Rgba32,
}
