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
    // Whether a whole frame had come within the heartbeats' time-out when the heartbeat loop last looked.
    private volatile bool _keptTime = true;

    public static TimeSpan HeartbeatInterval { get; } = TimeSpan.FromSeconds(1);

    /// <summary>A viewer that is silent for longer is dropped.</summary>
    public static TimeSpan HeartbeatTimeout { get; } = TimeSpan.FromSeconds(3);

    /// <summary>How long a viewer must have been held, sending its heartbeats in time, to be settled.</summary>
    public static TimeSpan SettledAfter { get; } = TimeSpan.FromSeconds(5);

    public int Id { get; } = id;

    /// <summary>
    /// Held for <see cref="SettledAfter"/> at least, with a whole frame, a heartbeat or a text, within the last
    /// <see cref="HeartbeatTimeout"/>: one that only trickles the bytes of a frame, or says nothing, is not. Silence is
    /// looked at once a <see cref="HeartbeatInterval"/>, and a viewer that was in time at the last look stays settled
    /// until the next, as it stays held: nobody is displaced for a silence that the heartbeats would let pass.
    /// </summary>
    public bool IsSettled
    {
        get
        {
            var now = DateTime.UtcNow;
            return now - _connection.connectedUtc >= SettledAfter
                && (_keptTime || now - _connection.lastFrameUtc <= HeartbeatTimeout);
        }
    }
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
            var now = DateTime.UtcNow;
            if (now - _connection.lastReceiveUtc > HeartbeatTimeout)
                return;

            _keptTime = now - _connection.lastFrameUtc <= HeartbeatTimeout;

            _connection.QueueHeartbeat(HeartbeatPacket);
        }
    }
}
