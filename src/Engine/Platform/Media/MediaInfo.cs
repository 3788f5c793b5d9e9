namespace VrViewer.Engine;

/// <param name="Duration">In seconds; 0 when the medium does not say.</param>
/// <param name="Width">In pixels; 0 when there is no picture.</param>
public sealed record MediaInfo(double Duration, int Width, int Height);
