namespace VrViewer.Engine;

/// <summary>What a routine yields to say when it goes on.</summary>
public readonly record struct Wait
{
    /// <summary>In the next frame, after the components' frame steps.</summary>
    public static Wait NextFrame => default;

    /// <summary>Once the current frame has been drawn.</summary>
    public static Wait EndOfFrame => new() { UntilEndOfFrame = true };

    internal bool UntilEndOfFrame { get; private init; }
    internal float Duration { get; private init; }

    /// <summary>In the first later frame by which this much scaled time has passed.</summary>
    public static Wait Seconds(float seconds) => new() { Duration = seconds };
}
