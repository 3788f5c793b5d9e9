using System.Net;
using LiteNetLib.Layers;

namespace VrViewer.Engine;

/// <summary>
/// Holds back what arrives while a peer is being filed. The library sends a connection request before it files the new
/// peer, so a server that answers at once would otherwise reach a peer unknown to this end: this end then tells it so,
/// the server drops the client that it has just admitted, and the client joins again later under another id. Likewise a
/// peer's first message must find the peer marked as this transport's own.
/// </summary>
public sealed class JoinGate() : PacketLayerBase(extraPacketSizeForLayer: 0)
{
    private readonly Lock _lock = new();

    public void HoldArrivalsWhile(Action filing)
    {
        lock (_lock)
            filing();
    }

    // On the receiving thread, before the packet is matched to its peer.
    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
    {
        _lock.Enter();
        _lock.Exit();
    }

    public override void ProcessOutBoundPacket(
        ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length)
    {
    }
}
