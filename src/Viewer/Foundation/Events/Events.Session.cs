namespace VrViewer.Foundation;

public static partial class Events
{
    /// <summary>Playback commands, from the console or the wearer, and the player's notices.</summary>
    public static class Session
    {
        public static SmartEvent<Playlist> LoadPlaylist { get; } = new();
        public static SmartEvent StopPlaylist { get; } = new();

        /// <summary>Open an entry, with its video and its audio at these positions, in seconds.</summary>
        public static SmartEvent<PlaylistContentItem, double, double> LoadContent { get; } = new();

        public static SmartEvent PlayLoadedContent { get; } = new();

        /// <summary>Close the entry and keep the playlist.</summary>
        public static SmartEvent StopContent { get; } = new();

        /// <summary>The entry's media reached their end.</summary>
        public static SmartEvent<PlaylistContentItem?> ContentFinishedPlaying { get; } = new();

        public static SmartEvent<bool> AutoNext { get; } = new();

        /// <summary>Pause (true) or play (false) the loaded media.</summary>
        public static SmartEvent<bool> PauseMedia { get; } = new();

        /// <summary>The player closed what it showed.</summary>
        public static SmartEvent ContentClosed { get; } = new();

        /// <summary>Seek the main medium to this many seconds.</summary>
        public static SmartEvent<double> MainMediaSeekTime { get; } = new();

        /// <summary>This item is now shown.</summary>
        public static SmartEvent<ContentItem> PlayVisual { get; } = new();

        /// <summary>Hand gestures on the model are on or off.</summary>
        public static SmartEvent<bool> ShowHands { get; } = new();
    }
}
