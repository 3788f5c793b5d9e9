using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace VrViewer.Testing;

/// <summary>
/// A datagram whose sender is whoever it says, as any host on the network can make one. It takes a raw socket, which
/// a test run's network namespace allows.
/// </summary>
public static class ForgedDatagram
{
    private const int UDP_HEADER_BYTES = 8;

    public static void Send(IPEndPoint from, IPEndPoint to, byte[] payload)
    {
        using var raw = new Socket(AddressFamily.InterNetwork, SocketType.Raw, ProtocolType.Udp);
        var datagram = new byte[UDP_HEADER_BYTES + payload.Length];
        BinaryPrimitives.WriteUInt16BigEndian(datagram, (ushort)from.Port);
        BinaryPrimitives.WriteUInt16BigEndian(datagram.AsSpan(2), (ushort)to.Port);
        BinaryPrimitives.WriteUInt16BigEndian(datagram.AsSpan(4), (ushort)datagram.Length);
        payload.CopyTo(datagram, UDP_HEADER_BYTES);
        raw.Bind(new IPEndPoint(from.Address, 0));
        raw.SendTo(datagram, new IPEndPoint(to.Address, 0));
    }
}
