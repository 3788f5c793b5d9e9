/*
 * Hosts the session that headsets join, along with the message link, the datagram receiver and, if
 * needed, a web server for the content. The constructor opens all but the datagram receiver, which
 * ReceiveDatagrams starts later. When a headset connects, OnConnectionEvent hooks it up to Reports
 * and Speaker and then sends it the content URLs. World.Current must be set before construction,
 * since the session is added to it and one frame is run.
 */
using System.Net;
using System.Net.Sockets;
using VrViewer.App;

namespace VrViewer.StandInConsole;

/// <summary>The console's side of the link, assembled from the viewer's own code. It listens at once.</summary>
internal sealed class Server : IDisposable
{
    private readonly UDPServer _datagrams = new();
    private readonly NetSessionManager _manager;
    private readonly Reports _reports;
    private readonly string _contentServer;

    /// <exception cref="IOException">A port is taken.</exception>
    public Server(Reports reports, Speaker speaker, string? contentServer, int maxViewers)
    {
        _reports = reports;
        Speaker = speaker;
        _manager = new NetSessionManager { maxConnections = maxViewers, seeksConsole = false };
        var root = SessionRig.Session(_manager);
        Session = root.Get<NetSession>();
        // Subscribed before the server starts, so that no connection goes unnoticed.
        Session.ConnectionChanged += OnConnectionEvent;
        ContentPlayerNet.RegisterSerializers();

        // The manager finds the session in its start step.
        World.Current.Add(root);
        // One frame takes the manager through its start step, which StartServer depends on. The
        // script is not in the world yet, so this frame consumes no input.
        World.Current.RunFrame();
        _manager.StartServer(Settings.Net.sessionServerPort);
        // StartServer's outcome is read from the session: if it did not become a server, the port
        // could not be had.
        if (!Session.IsServer)
            throw new IOException($"UDP port {Settings.Net.sessionServerPort} is taken. Is another console running?");

        MessageLink = StartMessageLink(maxViewers);
        Player = Session.Spawn<ContentPlayerNet>();
        Model = Session.Spawn<ModelManagerNet>();
        // Trailing slashes go because SendUrls appends paths that begin with one. The web server
        // is started only when no base URL was given.
        _contentServer = contentServer?.TrimEnd('/') ?? StartWebServer();
    }

    public NetSession Session { get; }
    public Speaker Speaker { get; }
    public ContentPlayerNet Player { get; }
    public ModelManagerNet Model { get; }
    public ContentViewerServer MessageLink { get; }
    /// <summary>
    /// Looked up anew at each enumeration, so it follows headsets as they come and go.
    /// </summary>
    public IEnumerable<NetworkClient> Headsets => Session.ConnectedClients.Select(HeadsetOf);

    /// <summary>The base of the URLs that the headsets are sent, with <c>localhost</c> for this machine.</summary>
    public string ContentServer => _contentServer;

    public void ReceiveDatagrams()
    {
        // Reports has no locking, so the datagram is handed to the main thread. The handler is
        // attached before Start, so the first datagram is not lost.
        _datagrams.onRecv += datagram => ThreadDispatcher.RunOnMainThread(() => _reports.Datagram(datagram), true);
        _datagrams.Start(Settings.Net.clientInfoPort);
    }

    public void SendUrls(NetworkClient headset) => headset.PlaylistsClientRpc(
        $"{_contentServer}/content/content.json", $"{_contentServer}/content/playlists.json", _contentServer);

    public void Dispose()
    {
        _manager.StopServer();
        _datagrams.Stop();
        ContentWebServer.Stop();
    }

    private static ContentViewerServer StartMessageLink(int maxViewers)
    {
        var link = new ContentViewerServer { maxViewers = maxViewers };
        World.Current.Add(new SceneObject("Message link", link));
        // Read straight after Add, so the link has to open its port while it is being added to the
        // world.
        return link.isListening
            ? link
            : throw new IOException($"Cannot open TCP port {link.port}. Is another console running?");
    }

    private static string StartWebServer()
    {
        int port;
        using (var probe = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp))
        {
            // Binding to port 0 makes the system choose a free port, which is read back below.
            probe.Bind(new IPEndPoint(IPAddress.Any, 0));
            port = ((IPEndPoint)probe.LocalEndPoint!).Port;
        }

        // The probe is closed by the end of its block; while open it would still hold the port
        // that the web server needs.
        ContentWebServer.Start(port);
        return ContentWebServer.running
            ? $"http://localhost:{port}"
            : throw new IOException($"Cannot open TCP port {port}.");
    }

    private NetworkClient HeadsetOf(ulong client) => Session.PlayerOf(client).Get<NetworkClient>();

    private void OnConnectionEvent(ConnectionEvent change, ulong client)
    {
        // Any other change is treated as a headset joining. On leaving, only the id is used, as
        // the headset's object is not looked up.
        if (change == ConnectionEvent.ClientDisconnected)
        {
            _reports.Left(client);
            Speaker.RemoveHeadset(client);
            return;
        }

        _reports.Joined(HeadsetOf(client));
        // The address arrives later as an event, so the headset gets speech only once it has told
        // its IP.
        HeadsetOf(client).onClientIp += ip => Speaker.AddHeadset(client, ip);
        // Sent last, so that whatever the headset does in response is already being reported.
        SendUrls(HeadsetOf(client));
    }
}
