using System.Net.Sockets;

namespace VrViewer.Catalogue;

/// <summary>What downloads and uploads share: their client, and the text of a failure.</summary>
internal static class HttpTransport
{
    /// <summary>
    /// The error text of a request that never reached a server. The wearer gets a message of its own.
    /// </summary>
    public const string COULD_NOT_SEND = "An error occurred while sending the request";

    // A server is given up after half a minute without a sign of life, so a short break in the network does no harm.
    private const int PROBE_INTERVAL_SECONDS = 5;
    private const int UNANSWERED_PROBES = 5;

    /// <summary>
    /// A client for one transfer. It waits for a slow server as long as that takes, but not for one that has vanished,
    /// and drops an unread body at once.
    /// </summary>
    public static HttpClient CreateClient() =>
        new(new SocketsHttpHandler { MaxResponseDrainSize = 0, ConnectCallback = Connect })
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
        _ => failure.Message,
    };

    // A download only listens. Without probes it would never learn that the other end has lost power or network.
    private static async ValueTask<Stream> Connect(SocketsHttpConnectionContext context, CancellationToken token)
    {
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            socket.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.KeepAlive, true);
            Tune(SocketOptionName.TcpKeepAliveTime, PROBE_INTERVAL_SECONDS);
            Tune(SocketOptionName.TcpKeepAliveInterval, PROBE_INTERVAL_SECONDS);
            Tune(SocketOptionName.TcpKeepAliveRetryCount, UNANSWERED_PROBES);
            await socket.ConnectAsync(context.DnsEndPoint, token).ConfigureAwait(false);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch
        {
            socket.Dispose();
            throw;
        }

        void Tune(SocketOptionName option, int value) => socket.SetSocketOption(SocketOptionLevel.Tcp, option, value);
    }
}
