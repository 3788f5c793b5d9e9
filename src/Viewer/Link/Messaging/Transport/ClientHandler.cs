using System.Net;
using System.Net.Sockets;

namespace VrViewer.Link;

/// <summary>One viewer's connection as the console holds it. It is never reconnected. Safe on any thread.</summary>
public sealed class ClientHandler(TcpClient tcp, MessageServer server, int id)
{
    /// <summary>The server has dropped this handler from its tables. Guarded by the server's lock.</summary>
    internal bool removed;

    private readonly FrameConnection _connection = new(tcp);
    private volatile bool _disconnected;

    public static TimeSpan HeartbeatInterval { get; } = TimeSpan.FromSeconds(1);

    /// <summary>A viewer that is silent for longer is dropped.</summary>
    public static TimeSpan HeartbeatTimeout { get; } = TimeSpan.FromSeconds(3);

    public int Id { get; } = id;
    public bool IsConnected => !_disconnected;

    /// <summary>Free for the server's owner to use.</summary>
    public object? UserValue { get; set; }

    /// <summary>The console's own address on this connection.</summary>
    public string ServerIp => FrameConnection.AddressOf(_connection.LocalEndPoint);

    public string ClientIp => FrameConnection.AddressOf(EndPoint);
    public EndPoint? EndPoint => _connection.RemoteEndPoint;

    private static byte[] HeartbeatPacket { get; } = TcpFrame.Pack([]);

    public void Start()
    {
        _connection.Start(text => server.OnMessage?.Invoke(this, text), onHeartbeat: null, Disconnect);
        _connection.RunLoop(HeartbeatLoop, Disconnect);
    }

    public void Send(byte[] payload) => _connection.Queue(TcpFrame.Pack(payload));

    public void Disconnect()
    {
        if (Interlocked.Exchange(ref _disconnected, true))
            return;

        _connection.Close();
        server.Remove(this);
    }

    private async Task HeartbeatLoop(CancellationToken token)
    {
        while (true)
        {
            await Task.Delay(HeartbeatInterval, token);
            if (DateTime.UtcNow - _connection.lastReceiveUtc > HeartbeatTimeout)
                return;

            _connection.QueueHeartbeat(HeartbeatPacket);
        }
    }
}
