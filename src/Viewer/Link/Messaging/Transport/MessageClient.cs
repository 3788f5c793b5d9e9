using System.Net.Sockets;
using System.Text;

namespace VrViewer.Link;

/// <summary>
/// The viewer's connection to one console. It echoes the console's heartbeats, and ends when the console has sent
/// nothing, not even a heartbeat, for a while. Safe on any thread. The callbacks run on pool threads, or on the thread
/// that disconnects.
/// </summary>
public sealed class MessageClient
{
    /// <summary>A console sends a heartbeat every second; one that holds a connection and says nothing gives way.</summary>
    public static TimeSpan SilenceLimit { get; } = TimeSpan.FromSeconds(10);

    private readonly Lock _lock = new();
    private volatile int _maxTextBytes = TcpFrame.MAX_PAYLOAD_BYTES;

    // Null while idle. A loop or an attempt that outlives its connection leaves the next one alone.
    private FrameConnection? _connection;

    public bool IsConnecting => _connection is not null && !IsConnected;
    public bool IsConnected { get; private set; }
    public string ServerIp { get; private set; } = "";
    public int ServerPort { get; private set; }

    /// <summary>The address of the remote end, which is the console's.</summary>
    public string ClientIp => FrameConnection.AddressOf(_connection?.RemoteEndPoint);

    /// <summary>Keeps the attempt and its failure out of the log, for a retry whose failure would be no news.</summary>
    public bool IsQuiet { get; init; }

    /// <summary>A longer text ends the connection before any of it is held. Counts from the next frame on.</summary>
    public int MaxTextBytes
    {
        get => _maxTextBytes;
        set => _maxTextBytes = value;
    }

    public Action<MessageClient, string>? OnConnectFailed { get; set; }
    public Action<MessageClient>? OnConnected { get; set; }
    public Action<MessageClient>? OnDisconnected { get; set; }
    public Action<MessageClient, string>? OnMessage { get; set; }

    private static byte[] HeartbeatPacket { get; } = TcpFrame.Pack([]);

    /// <summary>Makes one attempt, unless it is connecting or connected already.</summary>
    public async Task Connect(string host, int port)
    {
        FrameConnection connection;
        lock (_lock)
        {
            if (_connection is not null)
                return;

            (ServerIp, ServerPort) = (host, port);
            connection = _connection = new FrameConnection(new TcpClient(AddressFamily.InterNetwork));
        }

        if (!IsQuiet)
            EngineLog.Message($"[MessageClient] Connecting [{Log.Excerpt(host)}:{port}]");

        try
        {
            await connection.Connect(host, port).ConfigureAwait(ConfigureAwaitOptions.ForceYielding);
            lock (_lock)
                IsConnected = _connection == connection ? true : throw new OperationCanceledException();
        }
        catch (Exception error)
        {
            if (!IsQuiet)
                EngineLog.Message($"[MessageClient] Connection failed [{Log.Excerpt(error.Message)}]");
            Guard.Run(() => OnConnectFailed?.Invoke(this, error.Message));
            Release(connection);
            return;
        }

        EngineLog.Message("[MessageClient] Connected successfully");
        Guard.Run(() => OnConnected?.Invoke(this));
        connection.Start(
            onText: text => OnMessage?.Invoke(this, text),
            onHeartbeat: () => connection.QueueHeartbeat(HeartbeatPacket),
            onEnded: () => Disconnect(connection),
            SilenceLimit,
            textLimit: () => MaxTextBytes);
    }

    public void Send(string text) => _connection?.Queue(TcpFrame.Pack(Encoding.UTF8.GetBytes(text)));

    public void Disconnect() => Disconnect(_connection);

    private void Disconnect(FrameConnection? connection)
    {
        if (connection is null || !Release(connection))
            return;

        EngineLog.Message("[MessageClient] Disconnect");
        OnDisconnected?.Invoke(this);
    }

    /// <returns>False when somebody else has released that connection first.</returns>
    private bool Release(FrameConnection connection)
    {
        lock (_lock)
        {
            if (_connection != connection)
                return false;

            _connection = null;
            IsConnected = false;
        }

        connection.Close();
        return true;
    }
}
