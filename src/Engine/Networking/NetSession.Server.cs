namespace VrViewer.Engine;

// Admitting clients and spawning objects.
public sealed partial class NetSession
{
    private readonly SortedDictionary<ulong, NetObject> _players = [];
    private int _lastObjectId;

    /// <summary>Asked about each client that wants to join: a reason refuses it, and null admits it.</summary>
    public event Func<string?>? Approval;

    /// <summary>On the server, in the order in which they joined.</summary>
    public IReadOnlyCollection<ulong> ConnectedClients => _players.Keys;

    /// <summary>On the server, a connected client's player object.</summary>
    public SceneObject PlayerOf(ulong client) => _players[client].Root;

    /// <summary>Spawns the template named after the component on every client, present and to come.</summary>
    /// <param name="prepare">Sets the values that the spawn brings.</param>
    public T Spawn<T>(Action<T>? prepare = null)
        where T : NetComponent
    {
        if (!IsServer || FindTemplate(typeof(T).Name) is not { } template)
            throw new InvalidOperationException($"Only a server with its template can spawn a {typeof(T).Name}.");

        var shared = NewObject(template, SERVER_ID);
        var component = shared.Root.Get<T>();
        prepare?.Invoke(component);
        shared.Spawn(ConnectedClients);
        return component;
    }

    string? ITransportListener.Refusal() => Approval?.GetInvocationList()
        .Select(approval => ((Func<string?>)approval)())
        .FirstOrDefault(reason => reason is not null);

    // The shared objects come last: as they spawn, a late joiner acts on their values, and by then it should have its
    // player object to report through and whatever the server tells each newcomer.
    void ITransportListener.OnAdmitted(ulong client)
    {
        var welcome = NetCodec.Message(MessageKind.Welcome, writer => writer.Write7BitEncodedInt64((long)client));
        transport.Send(client, welcome);
        var player = _players[client] = NewObject(playerTemplate, client);
        player.Spawn(client);
        Notify(ConnectionEvent.ClientConnected, client);
        foreach (var shared in _objects.Values.Where(spawned => spawned.Owner == SERVER_ID))
            shared.ShowTo(client);
    }

    private NetObject NewObject(NetTemplate template, ulong owner)
    {
        var id = ++_lastObjectId;
        return _objects[id] = new NetObject(this, template, id, owner);
    }

    private void Dismiss(ulong client)
    {
        if (!_players.Remove(client, out var player))
            return;

        foreach (var spawned in _objects.Values)
            spawned.DropPeer(client);
        player.Despawn();
        Notify(ConnectionEvent.ClientDisconnected, client);
    }
}
