namespace VrViewer.Engine;

/// <summary>Clips the graphics below its object, and the pointer's hits on them, to its rectangle.</summary>
public sealed class Mask : UiComponent
{
    public float CornerRadius { get; set; }
}
