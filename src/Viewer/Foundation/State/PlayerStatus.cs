namespace VrViewer.Foundation;

/// <summary>How the cache stands against the console's playlists. The numbers travel to the console.</summary>
public enum PlayerStatus
{
    Unknown = 0,
    Synchronizing = 1,
    Synchronized = 2,
    SynchronizationFailed = 3,
}
