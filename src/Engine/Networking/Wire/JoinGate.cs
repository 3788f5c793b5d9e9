using System.Collections.Concurrent;
using System.Net;
using LiteNetLib.Layers;

namespace VrViewer.Engine;

/// <summary>
/// The packet layer under the session's transport. It holds back what arrives while a peer is being filed: the library
/// sends a connection request before it files the new peer, so a server that answers at once would otherwise reach a
/// peer unknown to this end: this end then tells it so, the server drops the client that it has just admitted, and the
/// client joins again later under another id. Likewise a peer's first message must find the peer marked as this
/// transport's own.
/// <para>
/// It also keeps another host from speaking for a peer. Any datagram from the peer's address keeps the library's
/// connection alive, and a ping or a "peer not found" carries nothing that another host could not forge. So only the
/// peer's pongs to our own pings, and what the transport reports with <see cref="Sign"/>, count as its life. A peer
/// that has given no such sign lately is taken at its word when it says that it does not know us; one that has given
/// none for the silence limit is kept alive by nothing else that comes from its address, so that the library's own
/// watch ends it.
/// </para>
/// </summary>
/// <param name="silenceLimitMs">How long the transport lets a peer be silent.</param>
public sealed class JoinGate(int silenceLimitMs) : PacketLayerBase(extraPacketSizeForLayer: 0)
{
    /// <summary>
    /// A live peer answers a ping every half second. One that has not for this long may well have restarted without
    /// us.
    /// </summary>
    public const int PEER_SILENCE_MS = 2000;

    // The library's packet kinds are its own; their numbers are part of its wire format.
    private const byte PING = 4;
    private const byte PONG = 5;
    private const byte CONNECT_REQUEST = 6;
    private const byte DISCONNECT = 8;
    private const byte PEER_NOT_FOUND = 15;
    private const byte KIND_BITS = 0x1F;

    /// <summary>The library compares the sequences of pings within this range, wrapping at its end.</summary>
    internal const int SEQUENCE_MASK = 0x7FFF;

    // A kind, then a little-endian sequence number.
    private const int SEQUENCE_END = 3;

    // The ping that the library on this thread is answering, and its sequence as it came: the pong must echo that.
    [ThreadStatic]
    private static (IPEndPoint Peer, ushort Sequence)? _answering;

    private readonly Lock _lock = new();
    private readonly ConcurrentDictionary<IPEndPoint, PeerLife> _peers = new();

    public void HoldArrivalsWhile(Action filing)
    {
        lock (_lock)
            filing();
    }

    /// <summary>From its filing until it is gone: only peers of this transport's own are watched.</summary>
    public void Watch(IPEndPoint peer) => _peers[Key(peer)] = new PeerLife();

    public void Forget(IPEndPoint peer) => _peers.TryRemove(Key(peer), out _);

    public void ForgetAll() => _peers.Clear();

    /// <summary>
    /// The peer has done what only it can: the library has accepted its connection, or taken a reliable message from
    /// it in order. Safe on any thread.
    /// </summary>
    public void Sign(IPEndPoint peer)
    {
        if (_peers.TryGetValue(Key(peer), out var life))
            life.Sign();
    }

    // On the receiving thread, before the packet is matched to its peer. A length of 0 drops it.
    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
    {
        _lock.Enter();
        _lock.Exit();
        if (length == 0 || !_peers.TryGetValue(Key(endPoint), out var life))
            return;

        var kind = data[0] & KIND_BITS;
        if (kind == PONG && length >= SEQUENCE_END && life.IsAnswer(Sequence(data, 0)))
        {
            life.Sign();
            return;
        }

        // A connection request, its acceptance and a disconnect carry the connection's time, which the library checks.
        // Pings are held back only past the silence limit: a peer that has gone without a sign of life for less, after
        // a stall of the network, must still get the pongs that show it ours.
        var sinceSign = Environment.TickCount64 - life.LastSign;
        var isConnection = kind is >= CONNECT_REQUEST and <= DISCONNECT;
        if (kind == PEER_NOT_FOUND ? sinceSign < PEER_SILENCE_MS : sinceSign >= silenceLimitMs && !isConnection)
        {
            length = 0;
        }
        else if (kind == PING && length >= SEQUENCE_END)
        {
            // The library answers only a ping newer than the last it answered: one forged far ahead would silence its
            // pongs to the peer until the peer's own pings caught up, and the peer would take us for gone.
            _answering = (Key(endPoint), Sequence(data, 0));
            WriteSequence(data, 0, life.NextPingForLibrary());
        }
    }

    // On whichever thread sends. The library sends its pings alone, never bundled with other packets.
    public override void ProcessOutBoundPacket(
        ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length)
    {
        if (length < SEQUENCE_END)
            return;

        var kind = data[offset] & KIND_BITS;
        if (kind == PING && _peers.TryGetValue(Key(endPoint), out var life))
        {
            life.Pinged(Sequence(data, offset));
        }
        else if (kind == PONG && _answering is { } answering && answering.Peer.Equals(Key(endPoint)))
        {
            // The library sends its pong at once, on the thread that took the ping, from a packet that it keeps: the
            // copy leaves the sequence that it remembers as it is.
            _answering = null;
            data = data.AsSpan(offset, length).ToArray();
            offset = 0;
            WriteSequence(data, 0, answering.Sequence);
        }
    }

    // The library may hand over its peer itself, which hashes in a way of its own.
    private static IPEndPoint Key(IPEndPoint endPoint) => new(endPoint.Address, endPoint.Port);

    private static ushort Sequence(byte[] data, int offset) => (ushort)(data[offset + 1] | data[offset + 2] << 8);

    private static void WriteSequence(byte[] data, int offset, ushort sequence) =>
        (data[offset + 1], data[offset + 2]) = ((byte)sequence, (byte)(sequence >> 8));
}
