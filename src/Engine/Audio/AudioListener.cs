namespace VrViewer.Engine;

/// <summary>Marks the wearer's ears, from which a sound at a point takes its direction.</summary>
public sealed class AudioListener : Component;
