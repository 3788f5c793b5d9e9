using System.Net.Sockets;

namespace VrViewer.Catalogue;

/// <summary>
/// Connections that fail once the server's machine has given no sign of life for half a minute. Left to itself, one
/// that only listens would wait for ever for a server that has lost its power or its network.
/// </summary>
internal static class WatchedConnection
{
    // Long enough to ride out a short break in the network.
    private const int SILENCE_LIMIT_SECONDS = 30;
    private const int PROBE_INTERVAL_SECONDS = 5;

    // Linux's option for how long sent data may go unacknowledged, in milliseconds. No probes are sent meanwhile.
    private const int TCP_USER_TIMEOUT = 18;

    public static async ValueTask<Stream> Open(SocketsHttpConnectionContext context, CancellationToken token)
    {
        using var patience = CancellationTokenSource.CreateLinkedTokenSource(token);
        patience.CancelAfter(TimeSpan.FromSeconds(SILENCE_LIMIT_SECONDS));
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(context.DnsEndPoint, patience.Token).ConfigureAwait(false);
            Watch(socket);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch (Exception failure)
        {
            socket.Dispose();
            if (failure is OperationCanceledException && !token.IsCancellationRequested)
                throw new SocketException((int)SocketError.TimedOut);
            throw;
        }
    }

    private static void Watch(Socket socket)
    {
        socket.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.KeepAlive, true);
        Set(SocketOptionName.TcpKeepAliveTime, PROBE_INTERVAL_SECONDS);
        Set(SocketOptionName.TcpKeepAliveInterval, PROBE_INTERVAL_SECONDS);
        Set(SocketOptionName.TcpKeepAliveRetryCount, SILENCE_LIMIT_SECONDS / PROBE_INTERVAL_SECONDS - 1);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsAndroid())
        {
            var limit = BitConverter.GetBytes(SILENCE_LIMIT_SECONDS * 1000);
            socket.SetRawSocketOption((int)SocketOptionLevel.Tcp, TCP_USER_TIMEOUT, limit);
        }

        void Set(SocketOptionName option, int value) => socket.SetSocketOption(SocketOptionLevel.Tcp, option, value);
    }
}
