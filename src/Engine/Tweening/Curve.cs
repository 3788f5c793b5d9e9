namespace VrViewer.Engine;

/// <summary>Maps progress, 0 to 1, to a blend amount.</summary>
public delegate float Curve(float progress);
