using System.Collections.Concurrent;
using VrViewer.Link.NetMessageSystem;

namespace VrViewer.Link;

/// <summary>
/// The viewer's side of the message link. It connects to every console that it hears, keeps the one that accepts it,
/// and processes that one's messages on the main thread.
/// </summary>
public sealed class ContentViewerClient : SmartBehaviour
{
    /// <summary>Consoles tried or held at once. A room has one; any more wait for their next announcement.</summary>
    private const int MAX_CONNECTIONS = 16;

    /// <summary>Beyond it the failed addresses are forgotten, and each may be logged once more.</summary>
    private const int MAX_UNREACHABLE_REMEMBERED = 256;

    private const double CROWD_LOG_INTERVAL_SECONDS = 10;

    /// <summary>
    /// The longest text taken from a console that has not accepted this headset, far more than an acceptance needs.
    /// A longer one ends its connection at its header: read whole, it would be dropped anyway, and many consoles at once
    /// would make the headset hold and read large texts for nothing.
    /// </summary>
    private const int MAX_UNACCEPTED_TEXT_BYTES = 4 * 1024;

    public int ipBroadcasterPort = 4321;
    public int port = 5432;

    /// <summary>Connecting and connected clients, by the address that was announced.</summary>
    private readonly ConcurrentDictionary<string, MessageClient> _connections = new();

    /// <summary>
    /// Addresses whose last attempt failed. A console without a message link is tried at every announcement, once a
    /// second for the whole lesson, so only the first failure is logged.
    /// </summary>
    private readonly ConcurrentDictionary<string, bool> _unreachable = new();

    private readonly LogThrottle _crowdLog = new(CROWD_LOG_INTERVAL_SECONDS);

    // Keeps a connection from being accepted just after it ended, which would shut every console out for good.
    private readonly Lock _acceptanceLock = new();
    private volatile MessageClient? _acceptedConnection;

    public static ContentViewerClient? Instance { get; private set; }

    public int connectionsCount => _connections.Count;

    public void RestartServerIpReceiver()
    {
        ServerIpBroadcaster.StopReceiver();
        ServerIpBroadcaster.StartReceiver(ipBroadcasterPort);
    }

    public void DisconnectAll()
    {
        DisconnectAllExcept(null);
        _connections.Clear();
    }

    public void DisconnectAllExcept(MessageClient? exceptClient)
    {
        foreach (var client in _connections.Values.Where(client => client != exceptClient))
            client.Disconnect();
    }

    protected override void OnCreate()
    {
        Instance = this;
        Events.NetMessages.Message.Listen(this, OnSendRequest);
        Events.NetMessages.AcceptConnection.Listen(this, OnAccepted);
        ServerIpBroadcaster.onIpReceived += OnAnnouncement;
        RestartServerIpReceiver();
    }

    protected override void OnPause(bool paused)
    {
        if (!paused)
            RestartServerIpReceiver();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        ServerIpBroadcaster.onIpReceived -= OnAnnouncement;
        ServerIpBroadcaster.StopReceiver();
        DisconnectAll();
    }

    private void OnAnnouncement(string ip)
    {
        if (_acceptedConnection is not null || _connections.ContainsKey(ip))
            return;

        if (_connections.Count >= MAX_CONNECTIONS)
        {
            if (_crowdLog.Take() is { } skipped && Log.canWarning)
                Log.Warning($"[ContentViewerClient] {MAX_CONNECTIONS} consoles are being tried, [{ip}] waits"
                    + (skipped > 0 ? $", and {skipped} more since the last such line" : ""));
            return;
        }

        var client = _connections[ip] = new MessageClient
        {
            IsQuiet = _unreachable.ContainsKey(ip),
            MaxTextBytes = MAX_UNACCEPTED_TEXT_BYTES,
            OnConnectFailed = OnConnectFailed,
            OnConnected = OnConnected,
            OnDisconnected = OnDisconnected,
            OnMessage = OnMessage,
        };
        _ = client.Connect(ip, port);
    }

    private void OnAccepted(string? serverIp)
    {
        lock (_acceptanceLock)
        {
            if (_acceptedConnection is not null || !_connections.TryGetValue(serverIp ?? "", out var client))
                return;

            _acceptedConnection = client;
            client.MaxTextBytes = TcpFrame.MAX_PAYLOAD_BYTES;
        }

        if (Log.canInfo)
            Log.Info($"[ContentViewerClient] Connection accepted by server [{Log.Excerpt(serverIp)}]");
        DisconnectAllExcept(_acceptedConnection);
        ThreadDispatcher.RunOnMainThread(Events.NetMessages.ViewerConnected.Send, true);
    }

    private void OnSendRequest(INetMessage message, object? connection)
    {
        if ((connection as MessageClient ?? _acceptedConnection) is not { IsConnected: true } target)
            return;

        var text = NetMessageWrapper.Serialize(message);
        if (Log.canDebug)
            Log.Debug($"[ContentViewerClient] [SEND] [TO {target.ServerIp}] [{Log.Excerpt(text)}]");
        target.Send(text);
    }

    // The four callbacks of a connection run on pool threads.
    private void OnConnectFailed(MessageClient client, string error)
    {
        if (_unreachable.Count >= MAX_UNREACHABLE_REMEMBERED)
            _unreachable.Clear();
        if (_unreachable.TryAdd(client.ServerIp, true) && Log.canError)
            Log.Info($"[ContentViewerClient] Connection to server [{client.ServerIp}] failed [{Log.Excerpt(error)}]");
        Forget(client);
    }

    private void OnConnected(MessageClient client)
    {
        _unreachable.TryRemove(client.ServerIp, out _);
        if (Log.canInfo)
            Log.Info($"[ContentViewerClient] Connected to server [{client.ServerIp}]");
        ThreadDispatcher.RunOnMainThread(Events.NetMessages.ClientConnected.Send, true);
    }

    private void OnDisconnected(MessageClient client)
    {
        if (Log.canInfo)
            Log.Info($"[ContentViewerClient] Disconnected from server [{client.ServerIp}]");
        if (Forget(client))
            ThreadDispatcher.RunOnMainThread(Events.NetMessages.ViewerDisconnected.Send, true);
        ThreadDispatcher.RunOnMainThread(Events.NetMessages.ClientDisconnected.Send, true);
    }

    // On the connection's read loop, which waits for it. The main thread gets only a message that is read already.
    private void OnMessage(MessageClient client, string text)
    {
        // Another console's texts are dropped unread and unlogged, whatever their size.
        var accepted = _acceptedConnection;
        if (accepted is not null && accepted != client)
            return;

        // A text that is not an envelope throws here, and that ends the connection.
        var envelope = EnvelopeText.Read(text);
        if (accepted is null && NetMessageWrapper.GetMessageType(envelope) != typeof(AcceptConnection))
            return;

        if (Log.canDebug)
            Log.Debug($"[ContentViewerClient] [RECV] [FROM {client.ServerIp}] [{Log.Excerpt(text)}]");
        if (NetMessageWrapper.GetMessageOrLog(envelope, nameof(ContentViewerClient)) is { } message)
            ThreadDispatcher.RunOnMainThread(() => Process(client, message), false);
    }

    private void Process(MessageClient client, INetMessage message)
    {
        // One console cannot accept on another's behalf.
        if (message is AcceptConnection accept && _connections.GetValueOrDefault(accept.serverIp ?? "") != client)
            return;

        message.Process(client);
    }

    /// <returns>Whether that was the accepted connection.</returns>
    private bool Forget(MessageClient client)
    {
        lock (_acceptanceLock)
        {
            // By value as well: a newer connection to the same address may have taken the place.
            _connections.TryRemove(KeyValuePair.Create(client.ServerIp, client));
            if (_acceptedConnection != client)
                return false;

            _acceptedConnection = null;
            return true;
        }
    }
}
