using Newtonsoft.Json;
using VrViewer.Link.NetMessageSystem;

namespace VrViewer.Link;

/// <summary>
/// The console's side of the message link. It announces the console, accepts one of the viewers that connect, and
/// tells that one where the content service is.
/// </summary>
public sealed class ContentViewerServer : SmartBehaviour
{
    /// <summary>
    /// Connections held at once that have not asked for an id, as a headset never does. One more displaces one of
    /// them (see <see cref="GiveWay"/>), so that connections that say nothing cannot pile up, nor shut the others out.
    /// </summary>
    public const int MAX_UNIDENTIFIED_VIEWERS = 128;

    private const float ANNOUNCEMENT_INTERVAL_SECONDS = 1;

    /// <summary>A crowd that keeps displacing connections is told of once, until it has let them be this long.</summary>
    private const double SHEDDING_QUIET_SECONDS = 30;

    public int ipBroadcasterPort = 4321;
    public int port = 5432;

    /// <summary>
    /// The viewers that the console admits. Connections held at once are at most these and
    /// <see cref="MAX_UNIDENTIFIED_VIEWERS"/>; one more displaces one of the others, so that connections that asked
    /// for an id and then hold on cannot use up the console's descriptors either.
    /// </summary>
    public int maxViewers = 64;

    private readonly MessageServer _messageServer = new();
    private readonly LogEpisode _shedding = new(SHEDDING_QUIET_SECONDS);
    // Written on the main thread, read on the connections' read loops.
    private volatile ClientHandler? _acceptedClient;

    public static ContentViewerServer? Instance { get; private set; }

    /// <summary>False when the port was taken, which fails the creation step.</summary>
    public bool isListening { get; private set; }

    public int clientCount => _messageServer.ClientCount;
    public bool isClientAccepted => _acceptedClient is not null;

    /// <summary>Accepts the viewer that asked for that id. One accepted earlier stays connected.</summary>
    /// <returns>False when no viewer asked for it.</returns>
    public bool ConnectViewer(int id)
    {
        if (_messageServer.Clients.Find(client => id.Equals(client.UserValue)) is not { } viewer)
            return false;

        if (Log.canInfo)
            Log.Info($"[ContentViewerServer] Accept client [{viewer.Id}:{viewer.ClientIp}], ID [{id}]");
        _acceptedClient = viewer;
        NetMessage.Send(new AcceptConnection(viewer.ServerIp));
        return true;
    }

    public void DisconnectViewer() => _acceptedClient?.Disconnect();

    public void BroadcastLocalIp() => ServerIpBroadcaster.Send(ipBroadcasterPort);

    protected override void OnCreate()
    {
        Instance = this;
        _messageServer.OnClientConnected = OnClientConnected;
        _messageServer.OnClientDisconnected = OnClientDisconnected;
        _messageServer.OnMessage = OnMessage;
        _messageServer.Start(port);
        isListening = true;

        Events.NetMessages.Message.Listen(this, OnSendRequest);
        Events.NetMessages.MessageBroadcast.Listen(this, OnBroadcastRequest);
        Events.NetMessages.RequestConnection.Listen(this, (connection, clientId) => connection?.UserValue = clientId);
        Events.NetMessages.ConfirmConnection.Listen(this, OnConfirmed);
        CallRepeating(Announce, 0, ANNOUNCEMENT_INTERVAL_SECONDS);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _messageServer.Stop();
    }

    // The three callbacks of the server run on pool threads.
    // On the accept loop, one connection at a time.
    private void OnClientConnected(ClientHandler client)
    {
        if (Log.canInfo)
            Log.Info($"[ContentViewerServer] Client connected [{client.Id}]");
        ThreadDispatcher.RunOnMainThread(Events.NetMessages.ClientConnected.Send, true);

        // The accepted viewer never gives way. One that is leaving of its own accord meanwhile no longer counts.
        while (true)
        {
            var held = _messageServer.Clients.Where(other => other.IsConnected).ToList();
            var others = held.Where(other => other != client && other != _acceptedClient).ToList();
            var unidentified = others.Where(other => other.UserValue is null).ToList();
            if (unidentified.Count >= MAX_UNIDENTIFIED_VIEWERS)
                GiveWay(unidentified, client);
            else if (held.Count > maxViewers + MAX_UNIDENTIFIED_VIEWERS && others.Count > 0)
                GiveWay(others, client);
            else
                return;
        }
    }

    /// <summary>
    /// Displaces one of the connections held for the newcomer. Those that have not settled go before those that have;
    /// then those of the address that holds the most, the newcomer counted; then, of those that have not settled, the
    /// oldest, and of those that have, the youngest. So a crowd, from one address or many, that keeps coming back
    /// displaces its own kind, and a viewer that has been there long and kept time is the last to give way.
    /// </summary>
    private void GiveWay(List<ClientHandler> held, ClientHandler newcomer)
    {
        var perAddress = held.Append(newcomer).CountBy(other => other.ClientIp).ToDictionary();
        held.Select(other => (handler: other, settled: other.IsSettled))
            .OrderBy(other => other.settled)
            .ThenByDescending(other => perAddress[other.handler.ClientIp])
            .ThenBy(other => other.settled ? -other.handler.Id : other.handler.Id)
            .First().handler.Disconnect();

        if (_shedding.Note() && Log.canWarning)
            Log.Warning("[ContentViewerServer] Too many connections: each newcomer displaces one held, those that have "
                + $"not settled first, until none has come too many for {SHEDDING_QUIET_SECONDS} s");
    }

    // On the main thread, once a second.
    private void Announce()
    {
        BroadcastLocalIp();
        if (_shedding.TakeEnded() is { } displaced && Log.canInfo)
            Log.Info($"[ContentViewerServer] No connection displaced for {SHEDDING_QUIET_SECONDS} s, [{displaced}] "
                + "before");
    }

    // On the connection's read loop. The main thread gets only a message that is read already.
    private void OnMessage(ClientHandler client, string text)
    {
        var accepted = client == _acceptedClient;
        EnvelopeText envelope;
        try
        {
            envelope = EnvelopeText.Read(text);
        }
        catch (JsonException error)
        {
            if (accepted && Log.canError)
                Log.Error($"[ContentViewerServer] Cannot read message [{Log.Excerpt(error.Message)}]");
            return;
        }

        // Until a viewer is accepted, only its request for an id counts: the rest is dropped unread and unlogged.
        if (!accepted && NetMessageWrapper.GetMessageType(envelope) != typeof(RequestConnection))
            return;

        if (Log.canDebug)
            Log.Debug($"[ContentViewerServer] [RECV] [FROM {client.Id}:{client.ClientIp}] [{Log.Excerpt(text)}]");
        if (NetMessageWrapper.GetMessageOrLog(envelope, nameof(ContentViewerServer)) is { } message)
            ThreadDispatcher.RunOnMainThread(() => message.Process(client), true);
    }

    private void OnClientDisconnected(ClientHandler client)
    {
        if (Log.canInfo)
            Log.Info($"[ContentViewerServer] Client disconnected [{client.Id}]");
        ThreadDispatcher.RunOnMainThread(() => Forget(client), true);
    }

    private void Forget(ClientHandler client)
    {
        Events.NetMessages.ClientDisconnected.Send();
        if (client != _acceptedClient)
            return;

        if (Log.canInfo)
            Log.Info($"[ContentViewerServer] Accepted client removed [{client.Id}]");
        _acceptedClient = null;
        Events.NetMessages.ViewerDisconnected.Send();
    }

    private void OnConfirmed(ClientHandler? viewer, int clientId)
    {
        if (viewer is null || viewer != _acceptedClient)
            return;

        if (Log.canInfo)
            Log.Info($"[ContentViewerServer] Client confirmed [{viewer.Id}:{viewer.ClientIp}], ID [{clientId}]");
        NetMessage.Send(new ServerUrl(Settings.serverUrl));
        ThreadDispatcher.RunOnMainThread(Events.NetMessages.ViewerConnected.Send, true);
    }

    private void OnSendRequest(INetMessage message, object? connection)
    {
        if ((connection as ClientHandler ?? _acceptedClient) is not { IsConnected: true } target)
            return;

        var text = NetMessageWrapper.Serialize(message);
        if (Log.canDebug)
            Log.Debug($"[ContentViewerServer] [SEND] [TO {target.Id}:{target.ClientIp}] [{Log.Excerpt(text)}]");
        _messageServer.Send(target, text);
    }

    private void OnBroadcastRequest(INetMessage message)
    {
        if (clientCount > 0)
            _messageServer.Broadcast(NetMessageWrapper.Serialize(message));
    }
}
