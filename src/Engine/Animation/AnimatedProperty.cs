namespace VrViewer.Engine;

/// <summary>What an animation track moves, in its target's parent's space.</summary>
public enum AnimatedProperty
{
    Position,
    Rotation,
    Scale,
}
