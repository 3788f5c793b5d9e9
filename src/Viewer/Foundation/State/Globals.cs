using VrViewer.Link;

namespace VrViewer.Foundation;

/// <summary>Run-time state that one component sets and others read, on the main thread.</summary>
public static class Globals
{
    public static XrSdk xrSdk;
    public static HeadsetModel headsetModel;

    /// <summary>The headset's own player object, while it is in a session.</summary>
    public static NetworkClient? networkClient;

    /// <summary>The last synchronisation status, kept for the next console that the headset joins.</summary>
    public static PlayerStatus status;

    /// <summary>Self-paced mode: the wearer chooses what plays.</summary>
    public static bool asyncMode;

    /// <summary>The playlists that the wearer may pick; empty allows every downloaded one.</summary>
    public static List<int> allowedPlaylists = [];

    /// <summary>The language code of the texts shown.</summary>
    public static string language = "ru";

    /// <summary>The account signed in to the cloud service. A headset has none.</summary>
    public static User? user;
}
