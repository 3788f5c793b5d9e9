using System.Collections.Concurrent;
using System.Net;
using LiteNetLib.Layers;

namespace VrViewer.Engine;

/// <summary>
/// The packet layer under the session's transport. It holds back what arrives while a peer is being filed: the library
/// sends a connection request before it files the new peer, so a server that answers at once would otherwise reach a
/// peer unknown to this end: this end then tells it so, the server drops the client that it has just admitted, and the
/// client joins again later under another id. Likewise a peer's first message must find the peer marked as this
/// transport's own. It also drops a "peer not found" from a peer that has been heard from lately: that notice carries
/// nothing that another host could not forge, and it would end the connection at once.
/// </summary>
public sealed class JoinGate() : PacketLayerBase(extraPacketSizeForLayer: 0)
{
    /// <summary>
    /// A peer sends something several times a second. One that has been silent this long may well have restarted
    /// without us, and is taken at its word.
    /// </summary>
    public const int PEER_SILENCE_MS = 2000;

    // The library's packet kinds are its own; this one's number is part of its wire format.
    private const byte PEER_NOT_FOUND = 15;
    private const byte KIND_BITS = 0x1F;

    private readonly Lock _lock = new();

    /// <summary>The milliseconds of the system's tick count when each watched peer last sent anything else.</summary>
    private readonly ConcurrentDictionary<IPEndPoint, long> _lastHeard = new();

    public void HoldArrivalsWhile(Action filing)
    {
        lock (_lock)
            filing();
    }

    /// <summary>From its filing until it is gone: only peers of this transport's own are watched.</summary>
    public void Watch(IPEndPoint peer) =>
        _lastHeard[new IPEndPoint(peer.Address, peer.Port)] = Environment.TickCount64;

    public void Forget(IPEndPoint peer) => _lastHeard.TryRemove(new IPEndPoint(peer.Address, peer.Port), out _);

    public void ForgetAll() => _lastHeard.Clear();

    // On the receiving thread, before the packet is matched to its peer. A length of 0 drops it.
    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
    {
        _lock.Enter();
        _lock.Exit();
        // The library may hand over its peer itself, which hashes in a way of its own.
        var sender = new IPEndPoint(endPoint.Address, endPoint.Port);
        if (length == 0 || !_lastHeard.TryGetValue(sender, out var heard))
            return;

        var now = Environment.TickCount64;
        if ((data[0] & KIND_BITS) != PEER_NOT_FOUND)
            _lastHeard.TryUpdate(sender, now, heard);
        else if (now - heard < PEER_SILENCE_MS)
            length = 0;
    }

    public override void ProcessOutBoundPacket(
        ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length)
    {
    }
}
