namespace VrViewer.Link;

/// <summary>
/// Joins the session of the first console heard, and again at the next announcement whenever it is lost. The console's
/// half, which serves and announces a session, is here too.
/// </summary>
public sealed class NetSessionManager : Component
{
    private const string LIMIT_REASON = "ConnectionLimitExceeded";
    private const float ANNOUNCEMENT_INTERVAL_SECONDS = 1;

    /// <summary>Console side: headsets are admitted while fewer than this many are connected.</summary>
    public int maxConnections;

    /// <summary>A console turns this off, to leave the discovery port to a headset on the same machine.</summary>
    public bool seeksConsole = true;

    private NetSession? _session;
    private NetTransport? _transport;
    private bool _serverStarted;
    private bool _connectingToServer;
    private bool _connectedToServer;

    private string Endpoint => $"{_transport?.address}:{_transport?.port}";

    public static void RestartServerIpReceiver()
    {
        ServerIpBroadcaster.StopReceiver();
        ServerIpBroadcaster.StartReceiver(Settings.Net.ipBroadcasterPort);
    }

    public static void BroadcastServerIp() => ServerIpBroadcaster.Send(Settings.Net.ipBroadcasterPort);

    public void InitTransport(string ip, int port)
    {
        if (_transport is not null)
            (_transport.address, _transport.port) = (ip, (ushort)port);
    }

    public void StartClient(string ip, int port)
    {
        if (_session is null)
            return;

        (_connectingToServer, _connectedToServer) = (true, false);
        InitTransport(ip, port);
        if (_session.StartClient())
        {
            Info($"Connecting to server [{Endpoint}]...");
            Events.Net.ClientStarted.Send();
        }
        else
        {
            Error("StartClient() error");
            _connectingToServer = false;
        }
    }

    public void StartServer(int port)
    {
        if (_serverStarted || _session is null)
            return;

        InitTransport("0.0.0.0", port);
        if (!_session.StartServer())
        {
            Error("StartServer() error");
            return;
        }

        _serverStarted = true;
        Events.Net.ServerStarted.Send();
        CallRepeating(BroadcastServerIp, ANNOUNCEMENT_INTERVAL_SECONDS, ANNOUNCEMENT_INTERVAL_SECONDS);
    }

    public void StopServer()
    {
        if (!_serverStarted)
            return;

        CancelCalls(BroadcastServerIp);
        _session!.Shutdown();
        _serverStarted = false;
        Events.Net.ServerStopped.Send();
    }

    protected override void OnStart()
    {
        _transport = World.Current.Find<NetTransport>();
        _session = World.Current.Find<NetSession>();
        if (_session is not null)
        {
            _session.ServerStarted += OnServerStarted;
            _session.TransportFailed += OnTransportFailure;
            _session.Approval += Approve;
            _session.ConnectionChanged += OnConnectionEvent;
            _session.ClientStarted += OnClientStarted;
            _session.ClientStopped += OnClientStopped;
        }

        if (!seeksConsole)
            return;

        ServerIpBroadcaster.onIpReceived += OnIpReceived;
        RestartServerIpReceiver();
    }

    protected override void OnPause(bool paused)
    {
        if (!paused && seeksConsole)
            RestartServerIpReceiver();
    }

    protected override void OnDisable() => ServerIpBroadcaster.StopReceiver();

    protected override void OnDestroy()
    {
        ServerIpBroadcaster.onIpReceived -= OnIpReceived;
        if (_session is null)
            return;

        _session.ServerStarted -= OnServerStarted;
        _session.TransportFailed -= OnTransportFailure;
        _session.Approval -= Approve;
        _session.ConnectionChanged -= OnConnectionEvent;
        _session.ClientStarted -= OnClientStarted;
        _session.ClientStopped -= OnClientStopped;
    }

    private void OnIpReceived(string ip)
    {
        Events.Net.ServerIpReceived.Send(ip);
        if (_connectingToServer || _connectedToServer)
            return;

        Settings.Net.serverIp = ip;
        Info($"Server IP received [{ip}]");
        StartClient(ip, Settings.Net.sessionServerPort);
    }

    private void OnConnectionEvent(ConnectionEvent change, ulong client)
    {
        // A console hears of its headsets here, and none of them is its own connection.
        if (_serverStarted)
            return;

        var wasConnected = _connectedToServer;
        var reason = _session!.DisconnectReason;
        (_connectingToServer, _connectedToServer) = (false, change == ConnectionEvent.ClientConnected);
        if (_connectedToServer)
        {
            Info($"Connected to server [{client}]");
            Events.Net.ConnectedToServer.Send();
        }
        else if (wasConnected)
        {
            Info($"Disconnected from server [{reason}]");
            LoseConsole(reason);
        }
        else
        {
            Error($"Failed to connect to server [{reason}]");
            Events.Net.FailedToConnectToServer.Send(reason);
        }
    }

    private void OnTransportFailure()
    {
        Error("Transport failure");
        Events.Net.NetworkFailure.Send();
        if (_serverStarted)
        {
            CancelCalls(BroadcastServerIp);
            Events.Net.ServerStopped.Send();
        }

        if (_connectedToServer)
            LoseConsole(_session!.DisconnectReason);
        _serverStarted = _connectingToServer = _connectedToServer = false;
        _session!.Shutdown();
    }

    private string? Approve()
    {
        if (_session!.ConnectedClients.Count < maxConnections)
            return null;

        Info($"Connection limit exceeded [{maxConnections}]");
        return LIMIT_REASON;
    }

    private void OnServerStarted() => Info($"Server started [{Endpoint}]");

    private void OnClientStopped()
    {
        Info("NetSession client stopped");
        _connectingToServer = _connectedToServer = false;
    }

    private static void OnClientStarted() => Info("NetSession client started");

    // The mode was that console's. Kept, it would make the same mode from the next console look like no change.
    private static void LoseConsole(string reason)
    {
        Globals.asyncMode = false;
        Globals.allowedPlaylists = [];
        Events.Net.DisconnectedFromServer.Send(reason);
    }

    private static void Info(string text)
    {
        if (Log.canInfo)
            Log.Info($"[NetSessionManager] {text}");
    }

    private static void Error(string text)
    {
        if (Log.canError)
            Log.Error($"[NetSessionManager] {text}");
    }
}
