using System.Net;
using System.Net.Sockets;
using System.Text;

namespace VrViewer.Link;

/// <summary>Sends datagrams to one fixed destination. Sending is safe on any thread and never waits.</summary>
public sealed class UDPClient : IDisposable
{
    private readonly Socket _socket;
    private readonly IPEndPoint _endPoint;

    /// <exception cref="FormatException">The text is not a dotted IPv4 address.</exception>
    public UDPClient(string serverIp, int serverPort)
    {
        if (!Ipv4.TryParse(serverIp, out var address))
            throw new FormatException($"'{serverIp}' is not an IPv4 address.");

        this.serverIp = serverIp;
        this.serverPort = serverPort;
        _endPoint = new IPEndPoint(address, serverPort);
        _socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp)
        {
            EnableBroadcast = true,
            Blocking = false,
        };
    }

    /// <summary>Setting it does not re-aim the sender.</summary>
    public string serverIp { get; set; }

    /// <summary>Setting it does not re-aim the sender.</summary>
    public int serverPort { get; set; }

    public void Send(string data) => Send(Encoding.ASCII.GetBytes(data));

    public void Send(byte[] data)
    {
        try
        {
            _socket.SendTo(data, _endPoint);
        }
        catch (SocketException error)
        {
            EngineLog.Error(error.Message);
        }
        catch (ObjectDisposedException)
        {
            // Another thread has just replaced this sender.
        }
    }

    public void Dispose() => _socket.Dispose();
}
