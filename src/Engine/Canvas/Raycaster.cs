namespace VrViewer.Engine;

/// <summary>Lets the pointer hit the graphics on and below its object. Disabled, it shields all of them.</summary>
public sealed class Raycaster : Component;
