namespace VrViewer.Catalogue;

/// <summary>What downloads and uploads share: their client, and the text of a failure.</summary>
internal static class HttpTransport
{
    /// <summary>
    /// The error text of a request that never reached a server. The wearer gets a message of its own.
    /// </summary>
    public const string COULD_NOT_SEND = "An error occurred while sending the request";

    private const string DISK_FULL = "На устройстве закончилось место.";
    private const int NO_SPACE_ERRNO = 28;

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

        // The one failure that whoever reads the message box can do something about.
        IOException { HResult: NO_SPACE_ERRNO } => DISK_FULL,
        _ => failure.Message,
    };
}
