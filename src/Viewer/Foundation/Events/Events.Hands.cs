namespace VrViewer.Foundation;

public static partial class Events
{
    /// <summary>Hand tracking. The first value of each event is true for the left hand.</summary>
    public static class Hands
    {
        public static SmartEvent<bool> StartTracking { get; } = new();
        public static SmartEvent<bool> StopTracking { get; } = new();

        /// <summary>Each frame while tracked: the hand, its index finger's tip, and whether it pinches.</summary>
        public static SmartEvent<bool, Transform, bool> Transform { get; } = new();
    }
}
