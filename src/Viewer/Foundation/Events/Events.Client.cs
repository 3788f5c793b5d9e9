namespace VrViewer.Foundation;

public static partial class Events
{
    /// <summary>The headset's state as the console hears of it, and the console's orders to this headset.</summary>
    public static class Client
    {
        public static SmartEvent Spawned { get; } = new();
        public static SmartEvent Despawned { get; } = new();
        public static SmartEvent<PlayerStatus> Status { get; } = new();

        /// <summary>The console gave the headset a new name.</summary>
        public static SmartEvent<string> DeviceId { get; } = new();

        /// <summary>0 to 1.</summary>
        public static SmartEvent<float> BatteryLevel { get; } = new();

        /// <summary>0 to 1.</summary>
        public static SmartEvent<float> ContentDownloadingProgress { get; } = new();

        /// <summary>The size of the cache in bytes.</summary>
        public static SmartEvent<long> ContentSize { get; } = new();

        /// <summary>Self-paced mode is on or off. Raised again when the allowed playlists change.</summary>
        public static SmartEvent<bool> AsyncMode { get; } = new();

        /// <summary>Clear everything (true), or only what no playlist uses (false).</summary>
        public static SmartEvent<bool> ClearContent { get; } = new();

        /// <summary>The wearer started an entry: playlist id, entry id.</summary>
        public static SmartEvent<int, int> ContentPlay { get; } = new();

        public static SmartEvent ContentStop { get; } = new();
        public static SmartEvent MediaLoaded { get; } = new();

        /// <summary>A quiz ended: score, seconds taken.</summary>
        public static SmartEvent<int, int> QuizComplete { get; } = new();

        /// <summary>0 to 1. Raised on the download's thread, so it also comes during a pause.</summary>
        public static SmartEvent<float> InfoContentDownloadingProgress { get; } = new();
    }
}
