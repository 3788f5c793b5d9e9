/*
 * Turns the transport's callbacks into changes of the session and its objects. OnMessage takes the
 * kind from the first byte, and Receive checks it against this end's role before acting or handing
 * the reader to the addressed NetObject. A client's LocalId, set by Welcome, decides which kinds
 * it accepts.
 */
namespace VrViewer.Engine;

// What arrives from the other end. None of it is trusted: a bad message is dropped and the connection lives on.
public sealed partial class NetSession : ITransportListener
{
    void ITransportListener.OnMessage(ulong sender, byte[] message)
    {
        try
        {
            using var reader = new BinaryReader(new MemoryStream(message));
            Receive(sender, (MessageKind)reader.ReadByte(), reader);
        }
        catch (Exception error)
            when (error is InvalidDataException or IOException or FormatException or OverflowException)
        {
            EngineLog.Warning($"[NetSession] Dropped a message from peer [{sender}]: {error.Message}");
        }
    }

    void ITransportListener.OnDisconnected(ulong peer, string reason)
    {
        if (IsServer)
        {
            Dismiss(peer);
            return;
        }

        // Close resets LocalId, so the id is kept for the listeners; it is 0 if no Welcome came.
        var self = LocalId;
        DisconnectReason = reason;
        Close();
        Notify(ConnectionEvent.ClientDisconnected, self);
        ClientStopped?.Invoke();
    }

    void ITransportListener.OnFailure(string reason)
    {
        DisconnectReason = reason;
        Guard.Run(() => TransportFailed?.Invoke());
        Shutdown();
    }

    private void Receive(ulong sender, MessageKind kind, BinaryReader reader)
    {
        // A client's LocalId stays at SERVER_ID until its Welcome, so a second Welcome falls
        // through to the default case.
        var isWelcomed = IsClient && LocalId != SERVER_ID;
        switch (kind)
        {
            case MessageKind.Goodbye:
                break;
            case MessageKind.Welcome when IsClient && !isWelcomed:
                var id = reader.Read7BitEncodedInt64();
                // Zero is the server's own id, and a negative number would wrap to a huge ulong.
                LocalId = id > 0 ? (ulong)id : throw new InvalidDataException($"bad client id {id}");
                Notify(ConnectionEvent.ClientConnected, LocalId);
                break;
            case MessageKind.Spawn when isWelcomed:
                var copy = NetObject.ReadSpawn(this, reader);
                // Entered before Spawn, so that a component despawning it in OnSpawn finds it
                // there to remove.
                if (!_objects.TryAdd(copy.Id, copy))
                    throw new InvalidDataException($"object {copy.Id} is spawned already");
                copy.Spawn();
                break;
            case MessageKind.Despawn when isWelcomed:
                Addressee(reader)?.Despawn();
                break;
            case MessageKind.Write:
                Addressee(reader)?.ReceiveWrite(sender, reader);
                break;
            case MessageKind.Call:
                Addressee(reader)?.ReceiveCall(sender, reader);
                break;
            default:
                throw new InvalidDataException($"unexpected message {kind}");
        }
    }

    // A missing object is no fault: this end may have destroyed it while the message was on its way.
    private NetObject? Addressee(BinaryReader reader) => _objects.GetValueOrDefault(reader.Read7BitEncodedInt());
}
