namespace VrViewer.Foundation;

public static partial class Events
{
    /// <summary>The life of the networking session.</summary>
    public static class Net
    {
        /// <summary>An announcement was heard; carries its text.</summary>
        public static SmartEvent<string> ServerIpReceived { get; } = new();

        public static SmartEvent ServerStarted { get; } = new();
        public static SmartEvent ServerStopped { get; } = new();
        public static SmartEvent ClientStarted { get; } = new();
        public static SmartEvent ConnectedToServer { get; } = new();

        /// <summary>An established connection ended; carries the reason.</summary>
        public static SmartEvent<string> DisconnectedFromServer { get; } = new();

        /// <summary>An attempt ended before it was established; carries the reason.</summary>
        public static SmartEvent<string> FailedToConnectToServer { get; } = new();

        public static SmartEvent NetworkFailure { get; } = new();
        public static SmartEvent<ulong> ClientConnected { get; } = new();
        public static SmartEvent<ulong> ClientDisconnected { get; } = new();
    }
}
