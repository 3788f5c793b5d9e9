namespace VrViewer.Engine;

/// <summary>The current frame's time, in seconds. The host's clock is read once, as the frame begins.</summary>
public static class Time
{
    /// <summary>The length of a fixed step.</summary>
    public const float FIXED_DELTA = 0.02f;

    /// <summary>How fast scaled time runs; 0 stops it.</summary>
    public static float Scale
    {
        get => Timeline.Scale;
        set => Timeline.Scale = value;
    }

    /// <summary>Scaled time since the start. It stands still while the application is paused.</summary>
    public static double Now => Timeline.Scaled;

    /// <summary>Scaled time since the previous frame; in a fixed step, <see cref="FIXED_DELTA"/>.</summary>
    public static float Delta => Timeline.InFixedStep ? FIXED_DELTA : Timeline.UnscaledDelta * Timeline.Scale;

    /// <summary>Time since the start, whatever the scale. It stands still while the application is paused.</summary>
    public static double UnscaledNow => Timeline.Unscaled;

    public static float UnscaledDelta => Timeline.UnscaledDelta;

    /// <summary>Time since the start, pauses included.</summary>
    public static double RealTime => Timeline.Real;

    public static long FrameCount => Timeline.FrameCount;

    private static Timeline Timeline => World.Current.Timeline;
}
