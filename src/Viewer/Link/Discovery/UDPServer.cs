using System.Net;
using System.Net.Sockets;

namespace VrViewer.Link;

/// <summary>Receives the datagrams of one port, on a thread of its own.</summary>
public sealed class UDPServer
{
    private const int MAX_DATAGRAM_BYTES = ushort.MaxValue;

    private Thread? _thread;
    private volatile Socket? _listener;

    /// <summary>Raised on the receive thread, once the port is bound.</summary>
    public event Action? onStarted;

    /// <summary>Raised on the receive thread, for each datagram.</summary>
    public event Action<byte[]>? onRecv;

    /// <summary>True from <see cref="Start"/> until <see cref="Stop"/>, even if the port could not be bound.</summary>
    public bool started { get; private set; }

    public void Start(int port)
    {
        Stop();
        started = true;
        EngineLog.Message($"UDPServer started [port: {port}]");

        // Bound here and not on the thread, so that a stop, however soon, finds the socket and frees the port.
        var listener = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        try
        {
            listener.Bind(new IPEndPoint(IPAddress.Any, port));
        }
        catch (SocketException error)
        {
            listener.Dispose();
            EngineLog.Error($"UDP port {port} cannot be opened: {error.Message}");
            return;
        }

        _listener = listener;
        _thread = new Thread(() => Receive(listener)) { IsBackground = true, Name = $"UDP {port}" };
        _thread.Start();
    }

    /// <summary>When it returns, the port is free and nothing more is delivered.</summary>
    public void Stop()
    {
        var (listener, thread) = (_listener, _thread);
        (_listener, _thread, started) = (null, null, false);
        listener?.Dispose();
        if (thread != Thread.CurrentThread)
            thread?.Join();
    }

    private void Receive(Socket listener)
    {
        Guard.Run(() => onStarted?.Invoke());
        var buffer = new byte[MAX_DATAGRAM_BYTES];
        while (_listener == listener)
        {
            try
            {
                var length = listener.Receive(buffer);
                if (_listener == listener && onRecv is { } deliver)
                    Guard.Run(buffer[..length], deliver);
            }
            catch (Exception error) when (error is SocketException or ObjectDisposedException)
            {
                if (_listener == listener)
                    EngineLog.Error(error.Message);
            }
        }
    }
}
