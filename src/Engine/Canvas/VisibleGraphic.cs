namespace VrViewer.Engine;

/// <summary>A graphic, with what the groups, raycasters and masks above it make of it.</summary>
public readonly record struct VisibleGraphic(Graphic Graphic, float Alpha, bool TakesHits, Clip? Clip);
