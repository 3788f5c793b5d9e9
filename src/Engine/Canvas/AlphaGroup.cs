namespace VrViewer.Engine;

/// <summary>Fades everything on and below its object, and can let the pointer pass through it.</summary>
public sealed class AlphaGroup : Component
{
    public float Alpha { get; set; } = 1;
    public bool TakesHits { get; set; } = true;
}
