namespace VrViewer.Catalogue;

/// <summary>What downloads and uploads share: their client, and the text of a failure.</summary>
internal static class HttpTransport
{
    /// <summary>
    /// The error text of a request that never reached a server. The wearer gets a message of its own.
    /// </summary>
    public const string COULD_NOT_SEND = "An error occurred while sending the request";

    // The failures that whoever reads the message box can do something about, since they are the device's own.
    public const string DISK_FULL = "На устройстве закончилось место.";
    public const string READ_ONLY = "Память устройства доступна только для чтения.";

    public const int NO_SPACE_ERRNO = 28;
    private const int READ_ONLY_ERRNO = 30;

    /// <summary>
    /// A client for one transfer. It waits for a slow server as long as that takes, but not for one that has vanished,
    /// and drops an unread body at once.
    /// </summary>
    public static HttpClient CreateClient() =>
        new(new SocketsHttpHandler { MaxResponseDrainSize = 0, ConnectCallback = WatchedConnection.Open })
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };

    public static string Describe(Exception failure) => failure switch
    {
        HttpRequestException
        {
            HttpRequestError: HttpRequestError.ConnectionError or HttpRequestError.NameResolutionError,
        } => COULD_NOT_SEND,
        HttpRequestException { Message: $"{COULD_NOT_SEND}." } => COULD_NOT_SEND,
        IOException { HResult: NO_SPACE_ERRNO } => DISK_FULL,
        IOException { HResult: READ_ONLY_ERRNO } => READ_ONLY,
        _ => failure.Message,
    };

    public static bool IsDiskFull(Exception failure) => failure is IOException { HResult: NO_SPACE_ERRNO };
}
