namespace VrViewer.Engine;

/// <summary>
/// Whether the pointer moved before a press of this frame, while it was down, and after it was let go, within the
/// frame: what the order of the events tells of where it fell, where their positions are not known.
/// </summary>
public readonly record struct PressPath(bool MovedBefore, bool MovedWhileDown, bool MovedAfter);
