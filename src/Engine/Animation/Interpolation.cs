namespace VrViewer.Engine;

/// <summary>How an animated value gets from one key to the next.</summary>
public enum Interpolation
{
    Linear,
    Step,

    /// <summary>A Hermite spline. Each key has three values: the slope in, the value, and the slope out.</summary>
    Cubic,
}
