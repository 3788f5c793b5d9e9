using System.Net;
using LiteNetLib;
using LiteNetLib.Layers;

namespace VrViewer.Engine;

/// <summary>
/// Holds back what arrives while a connection request goes out. The library sends the request before it files the new
/// peer, so a server that answers at once would otherwise reach a peer unknown to this end: this end then tells it so,
/// the server drops the client it has just admitted, and the client joins again later under another id.
/// </summary>
public sealed class JoinGate() : PacketLayerBase(extraPacketSizeForLayer: 0)
{
    private readonly Lock _lock = new();

    public LiteNetPeer Connect(LiteNetManager manager, IPEndPoint server, ReadOnlySpan<byte> request)
    {
        lock (_lock)
            return manager.Connect(server, request);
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
