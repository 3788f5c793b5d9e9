namespace VrViewer.Engine;

/// <summary>
/// One end of a networking session: a server, or a client of one. Everything it raises is raised on the main thread.
/// This part: starting, stopping and what both ends share.
/// </summary>
public sealed partial class NetSession : Component
{
    public const ulong SERVER_ID = 0;

    public required NetTransport transport;

    /// <summary>Spawned for each admitted client, which owns it. No other client sees it.</summary>
    public required NetTemplate playerTemplate;

    /// <summary>What else the server may spawn.</summary>
    public IReadOnlyList<NetTemplate> templates = [];

    // By id, which is the order of spawning.
    private readonly SortedDictionary<int, NetObject> _objects = [];

    public event Action? ServerStarted;
    public event Action? ClientStarted;
    public event Action? ClientStopped;

    /// <summary>The socket is of no more use. The session shuts down after this.</summary>
    public event Action? TransportFailed;

    /// <summary>With the client's id. A server hears of all its clients, and a client only of itself.</summary>
    public event Action<ConnectionEvent, ulong>? ConnectionChanged;

    public bool IsServer { get; private set; }
    public bool IsClient { get; private set; }

    /// <summary>Why the last connection or attempt ended: the server's refusal, or the transport's word.</summary>
    public string DisconnectReason { get; private set; } = "";

    /// <summary>A client has an id of its own once it is connected.</summary>
    internal ulong LocalId { get; private set; }

    /// <summary>Listens on the transport's address and port.</summary>
    public bool StartServer()
    {
        if (IsServer || IsClient || !transport.Listen())
            return false;

        IsServer = true;
        ServerStarted?.Invoke();
        return true;
    }

    /// <summary>Begins to connect to the transport's address and port; a connection event tells the outcome.</summary>
    public bool StartClient()
    {
        if (IsServer || IsClient || !transport.Connect())
            return false;

        IsClient = true;
        DisconnectReason = "";
        ClientStarted?.Invoke();
        return true;
    }

    /// <summary>Sends what is still queued, disconnects and despawns every object, all within this call.</summary>
    public void Shutdown()
    {
        var wasClient = IsClient;
        Close();
        if (wasClient)
            ClientStopped?.Invoke();
    }

    protected internal override void OnInput() => transport.Poll(this);

    protected override void OnDestroy() => Close();

    internal NetTemplate? FindTemplate(string name) =>
        templates.Prepend(playerTemplate).FirstOrDefault(template => template.Name == name);

    internal void Forget(NetObject despawned) => _objects.Remove(despawned.Id);

    private void Close()
    {
        transport.Close();
        _players.Clear();
        foreach (var spawned in _objects.Values.Reverse().ToList())
            spawned.Despawn();
        (IsServer, IsClient, LocalId) = (false, false, SERVER_ID);
    }

    private void Notify(ConnectionEvent change, ulong client) =>
        Guard.Run(() => ConnectionChanged?.Invoke(change, client));
}
