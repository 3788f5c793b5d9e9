using System.Net;
using System.Net.Sockets;

namespace VrViewer.Link;

/// <summary>
/// Serves the data folder's files over HTTP, whole or as one byte range. A headset never starts it. One thread accepts
/// connections; each is served on the thread pool, and a watchdog closes those that keep the server waiting.
/// </summary>
public static class ContentWebServer
{
    /// <summary>
    /// Connections held at once. When one more comes, a connection that is not being answered gives way: one of the
    /// address that holds the most, one that has not yet sent a whole request before one that waits between requests,
    /// and the longest waiting of those. A reply under way is never cut for a newcomer.
    /// </summary>
    public const int MAX_CONNECTIONS = 128;

    /// <summary>
    /// Connections held at once for one address. One more gives way as above among that address's own, or is closed
    /// when all of them are being answered.
    /// </summary>
    public const int MAX_CONNECTIONS_PER_ADDRESS = 16;

    /// <summary>For the whole head of a connection's first request.</summary>
    public const int HEAD_TIMEOUT_MS = 10_000;

    /// <summary>For the whole head of each later request, from the end of the last reply.</summary>
    public const int IDLE_TIMEOUT_MS = 15_000;

    /// <summary>For each block of a reply to be taken by the client.</summary>
    public const int STALL_TIMEOUT_MS = 15_000;

    private const int WATCH_INTERVAL_MS = 250;
    private const int LISTEN_BACKLOG = 512;

    private static readonly Lock _lock = new();
    private static readonly HashSet<WebConnection> _connections = [];

    private static int _port;
    private static volatile bool _running;
    private static Thread? _listenThread;
    private static Socket? _listener;
    private static Timer? _watchdog;

    /// <summary>False after a start whose port could not be opened.</summary>
    public static bool running => _running;

    public static void Start(int port)
    {
        if (_running)
            return;

        _port = port;
        Socket listener;
        try
        {
            listener = Listen(_port);
        }
        catch (SocketException error)
        {
            Report("Listener", error);
            return;
        }

        (_listener, _running) = (listener, true);
        if (Log.canInfo)
            Log.Info("[ContentWebServer] Started");
        _watchdog = new Timer(_ => Watch(), null, WATCH_INTERVAL_MS, WATCH_INTERVAL_MS);
        _listenThread = new Thread(() => Accept(listener)) { IsBackground = true, Name = nameof(ContentWebServer) };
        _listenThread.Start();
    }

    /// <summary>Every connection closes, transfers under way among them.</summary>
    public static void Stop()
    {
        if (!_running)
            return;

        _running = false;
        _listener!.Dispose();
        _watchdog!.Dispose();
        _listenThread!.Join(TimeSpan.FromSeconds(1));
        WebConnection[] open;
        lock (_lock)
            open = [.. _connections];

        // Also those whose client has stopped reading, which the watchdog no longer closes.
        foreach (var connection in open)
            connection.Close();

        if (Log.canInfo)
            Log.Info("[ContentWebServer] Stopped");
    }

    internal static void Forget(WebConnection connection)
    {
        lock (_lock)
            _connections.Remove(connection);
    }

    internal static void Report(string source, Exception error)
    {
        if (Log.canError)
            Log.Error($"[ContentWebServer] {source} error: {error} - {error.Message}");
    }

    /// <summary>Every address of this host, of both families where the host has them.</summary>
    private static Socket Listen(int port)
    {
        var socket = Socket.OSSupportsIPv6
            ? new Socket(AddressFamily.InterNetworkV6, SocketType.Stream, ProtocolType.Tcp) { DualMode = true }
            : new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            // A restart must not wait for the connections of the last run to leave the kernel's tables.
            socket.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
            socket.Bind(new IPEndPoint(Socket.OSSupportsIPv6 ? IPAddress.IPv6Any : IPAddress.Any, port));
            socket.Listen(LISTEN_BACKLOG);
            return socket;
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    private static void Accept(Socket listener)
    {
        while (_running)
        {
            try
            {
                var connection = new WebConnection(listener.Accept());
                if (Admit(connection))
                    _ = Task.Run(connection.Serve);
            }
            catch (Exception error)
            {
                if (_running)
                    Report("Listener", error);
            }
        }
    }

    /// <returns>False when the newcomer has been closed.</returns>
    private static bool Admit(WebConnection connection)
    {
        WebConnection? shed;
        lock (_lock)
        {
            var own = _connections.Where(held => held.Address.Equals(connection.Address)).ToList();
            shed = own.Count >= MAX_CONNECTIONS_PER_ADDRESS ? Waiting(own).FirstOrDefault()
                : _connections.Count >= MAX_CONNECTIONS ? Waiting(_connections)
                    .OrderByDescending(held => _connections.Count(other => other.Address.Equals(held.Address)))
                    .FirstOrDefault()
                : null;
            var hasPlace = own.Count < MAX_CONNECTIONS_PER_ADDRESS && _connections.Count < MAX_CONNECTIONS
                || shed is not null;
            if (shed is not null)
                _connections.Remove(shed);
            if (hasPlace)
                _connections.Add(connection);
            else
                shed = connection;
        }

        shed?.Close();
        return shed != connection;
    }

    /// <summary>Those that may give way, in the order in which they do.</summary>
    private static IEnumerable<WebConnection> Waiting(IEnumerable<WebConnection> held) => held
        .Where(connection => !connection.IsAnswering)
        .OrderBy(connection => connection.HasAsked)
        .ThenBy(connection => connection.LastProgress);

    /// <summary>On a pool thread.</summary>
    private static void Watch()
    {
        var now = Environment.TickCount64;
        WebConnection[] late;
        lock (_lock)
            late = [.. _connections.Where(connection => connection.Deadline <= now)];

        foreach (var connection in late)
            connection.Close();
    }
}
