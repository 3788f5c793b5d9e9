namespace VrViewer.Foundation;

public static partial class Events
{
    public static class Model
    {
        /// <summary>Play the model's animation with this index; -1 stops it.</summary>
        public static SmartEvent<int> PlayAnimation { get; } = new();
    }
}
