namespace VrViewer.Foundation;

/// <summary>Stored preferences, run-time configuration and constants.</summary>
public static class Settings
{
    /// <summary>Bytes in the enciphered head of a file in the older format.</summary>
    public const int CHUNK_CRYPT_SIZE = 2000;

    public const int USER_CODE_LENGTH_PRIVATE = 6;
    public const int USER_CODE_LENGTH_PUBLIC = 4;
    public const string APP_ID = "VR_VIEWER";

    private const string SERVER_URL_VARIABLE = "VR_VIEWER_SERVER_URL";
    private const string DEFAULT_SERVER_URL = "https://content.invalid";

    /// <summary>An operator's device keeps every stream of a video, not only the one it plays.</summary>
    public static bool isOperator;

    public static VideoQuality videoQuality;

    /// <summary>The longest side of a decoded picture, in pixels.</summary>
    public static int imageMaxSize = 8192;

    public static string? contentFileUrl;
    public static string? playlistsFileUrl;

    /// <summary>The headset's name in the session.</summary>
    public static string deviceId
    {
        get => Stored.Get("deviceId") ?? World.Current.Host.Device.UniqueId;
        set => Stored.Set("deviceId", value);
    }

    /// <summary>The content server's base URL: the cloud service's, until a console sends its own.</summary>
    public static string serverUrl
    {
        get => Stored.Get("serverUrl") ?? CloudUrl;
        set => Stored.Set("serverUrl", value);
    }

    public static string language
    {
        get => Stored.Get("language") ?? "";
        set => Stored.Set("language", value);
    }

    private static Preferences Stored => World.Current.Preferences;

    private static string CloudUrl =>
        Environment.GetEnvironmentVariable(SERVER_URL_VARIABLE) is { Length: > 0 } url ? url : DEFAULT_SERVER_URL;

    /// <summary>Runs once <see cref="Globals.xrSdk"/> is known.</summary>
    public static void Init() => videoQuality = Globals.xrSdk == XrSdk.Cardboard ? VideoQuality.Low : VideoQuality.High;

    public static class Net
    {
        public static bool isServer => false;
        public static bool isClient => true;

        /// <summary>The console's IPv4 address, once it has been heard.</summary>
        public static string serverIp = "";

        public static ushort sessionServerPort = 7777;
        public static int ipBroadcasterPort = 1234;
        public static int voiceBroadcasterPort = 2345;
        public static int clientInfoPort = 3456;
    }
}
