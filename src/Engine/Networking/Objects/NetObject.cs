namespace VrViewer.Engine;

/// <summary>
/// One peer's copy of a spawned object. It numbers the variables of its components through, and checks each write and
/// call against the sender's rights, both when it is made and when it arrives. A number that arrives infinite or not a
/// number is never taken: whatever follows the value, a view, a place or a time, could not recover from it.
/// </summary>
internal sealed class NetObject
{
    private readonly NetSession _session;
    private readonly NetTemplate _template;
    private readonly List<NetComponent> _components;
    private readonly List<NetVariable> _variables = [];
    private readonly Dictionary<uint, RemoteCall> _calls = [];

    // Who else has the object: for a client the server, and for the server the clients it was shown to.
    private readonly List<ulong> _peers = [];

    public NetObject(NetSession session, NetTemplate template, int id, ulong owner)
    {
        (_session, _template, Id, Owner) = (session, template, id, owner);
        IsOnServer = session.IsServer;
        IsOwned = owner == session.LocalId;
        if (!IsOnServer)
            _peers.Add(NetSession.SERVER_ID);

        Root = template.Build();
        _components = [.. Root.Components.OfType<NetComponent>()];
        foreach (var component in _components)
            component.AttachTo(this);
    }

    public int Id { get; }
    public ulong Owner { get; }
    public SceneObject Root { get; }
    public bool IsOnServer { get; }
    public bool IsOwned { get; }
    public bool IsSpawned { get; private set; }

    /// <summary>A client's copy, with the values that the spawn message brings, not yet in the world.</summary>
    public static NetObject ReadSpawn(NetSession session, BinaryReader reader)
    {
        var (id, owner) = (reader.Read7BitEncodedInt(), (ulong)reader.Read7BitEncodedInt64());
        var template = session.FindTemplate(reader.ReadString()) ?? throw new InvalidDataException("unknown template");
        var copy = new NetObject(session, template, id, owner);
        foreach (var variable in copy._variables)
        {
            var value = NetCodec.Read(reader, variable.ValueType);
            if (NetCodec.IsFinite(value))
                variable.Store(value, notify: false);
            else
                EngineLog.Warning($"[NetSession] Kept the initial value of [{variable.Name}] in place of {value}");
        }

        return copy;
    }

    public void Add(NetVariable variable, string name)
    {
        (variable.Holder, variable.Name) = (this, name);
        _variables.Add(variable);
    }

    public void Add(uint id, RemoteCall call) => _calls.Add(id, call);

    public void Spawn(params IEnumerable<ulong> shownTo)
    {
        World.Current.Add(Root);
        IsSpawned = true;
        foreach (var client in shownTo)
            ShowTo(client);
        foreach (var component in _components)
            Guard.Run(component.OnSpawn);
    }

    public void Despawn()
    {
        if (!IsSpawned)
            return;

        IsSpawned = false;
        _session.Forget(this);
        if (IsOnServer)
            Send(_peers, MessageKind.Despawn, _ => { });
        foreach (var component in _components)
            Guard.Run(component.OnDespawn);
        Root.DestroyImmediately();
    }

    public void ShowTo(ulong client)
    {
        if (_peers.Contains(client))
            return;

        _peers.Add(client);
        Send([client], MessageKind.Spawn, writer =>
        {
            writer.Write7BitEncodedInt64((long)Owner);
            writer.Write(_template.Name);
            foreach (var variable in _variables)
                NetCodec.Write(writer, variable.ValueType, variable.BoxedValue);
        });
    }

    public void DropPeer(ulong client) => _peers.Remove(client);

    public void WriteLocally(NetVariable variable, object value)
    {
        if (!MayWrite(_session.LocalId, variable))
        {
            EngineLog.Error($"[NetSession] This peer may not write [{variable.Name}]");
            return;
        }

        Send(_peers, MessageKind.Write, writer =>
        {
            writer.Write((byte)_variables.IndexOf(variable));
            NetCodec.Write(writer, variable.ValueType, value);
        });
        variable.Store(value, notify: true);
    }

    public void Call(uint id, CallTarget? target, object?[] arguments)
    {
        if (!IsSpawned)
            return;

        var call = _calls[id];
        if (!MayCall(_session.LocalId, call))
        {
            EngineLog.Error($"[NetSession] This peer may not call [{call.Name}]");
            return;
        }

        Send(target is null ? _peers : _peers.Intersect(target.ClientIds), MessageKind.Call, writer =>
        {
            writer.Write(id);
            call.WriteArguments(writer, arguments);
        });
    }

    // A client writes only to its player object, which no other client has, so there is nothing to pass on.
    public void ReceiveWrite(ulong sender, BinaryReader reader)
    {
        var variable = _variables.ElementAtOrDefault(reader.ReadByte())
            ?? throw new InvalidDataException("unknown variable");
        if (!MayWrite(sender, variable))
            throw new InvalidDataException($"no right to write {variable.Name}");

        // The variable keeps its last good value.
        var value = NetCodec.Read(reader, variable.ValueType);
        if (!NetCodec.IsFinite(value))
            throw new InvalidDataException($"{variable.Name} cannot be {value}");
        variable.Store(value, notify: true);
    }

    public void ReceiveCall(ulong sender, BinaryReader reader)
    {
        var id = reader.ReadUInt32();
        var call = _calls.GetValueOrDefault(id) ?? throw new InvalidDataException($"unknown call {id}");
        if (!MayCall(sender, call))
            throw new InvalidDataException($"no right to call {call.Name}");

        var arguments = call.ReadArguments(reader);
        if (Array.Find(arguments, argument => !NetCodec.IsFinite(argument)) is { } unfit)
            throw new InvalidDataException($"{call.Name} cannot take {unfit}");
        call.Run(arguments);
    }

    private bool MayWrite(ulong peer, NetVariable variable) =>
        peer == (variable.WrittenBy == WrittenBy.Owner ? Owner : NetSession.SERVER_ID);

    private bool MayCall(ulong peer, RemoteCall call) =>
        call.RunsOnServer ? peer == Owner && peer != NetSession.SERVER_ID : peer == NetSession.SERVER_ID;

    private void Send(IEnumerable<ulong> peers, MessageKind kind, Action<BinaryWriter> writeRest)
    {
        var message = NetCodec.Message(kind, writer =>
        {
            writer.Write7BitEncodedInt(Id);
            writeRest(writer);
        });
        foreach (var peer in peers)
            _session.transport.Send(peer, message);
    }
}
