using System.Net;
using System.Net.Sockets;
using System.Text;

namespace VrViewer.Link;

/// <summary>
/// The console's end of the message link's transport. Safe on any thread. The callbacks run on pool threads, or on the
/// thread that ends a connection, and never under the lock. A stopped server is not started again.
/// </summary>
public sealed class MessageServer
{
    private const int ACCEPT_RETRY_MS = 100;
    private const double ACCEPT_ERROR_LOG_INTERVAL_SECONDS = 10;

    private readonly CancellationTokenSource _cts = new();
    private readonly List<ClientHandler> _clients = [];
    private readonly Dictionary<int, ClientHandler> _clientById = [];
    private readonly Lock _locker = new();
    private readonly LogThrottle _acceptErrorLog = new(ACCEPT_ERROR_LOG_INTERVAL_SECONDS);
    private TcpListener? _listener;
    private int _nextClientId = 1;

    /// <summary>Raised before any frame of the connection is read or written.</summary>
    public Action<ClientHandler>? OnClientConnected { get; set; }

    public Action<ClientHandler>? OnClientDisconnected { get; set; }
    public Action<ClientHandler, string>? OnMessage { get; set; }

    public int ClientCount
    {
        get
        {
            lock (_locker)
                return _clients.Count;
        }
    }

    /// <summary>A copy, in the order of acceptance.</summary>
    public List<ClientHandler> Clients
    {
        get
        {
            lock (_locker)
                return [.. _clients];
        }
    }

    /// <exception cref="SocketException">The port is taken.</exception>
    public void Start(int port)
    {
        var listener = _listener = new TcpListener(IPAddress.Any, port);
        listener.Start();
        Task.Run(() => AcceptLoop(listener, _cts.Token));
    }

    public void Stop()
    {
        _cts.Cancel();
        _listener?.Stop();
        foreach (var client in Clients)
            client.Disconnect();
    }

    public void Broadcast(string text)
    {
        var payload = Encoding.UTF8.GetBytes(text);
        lock (_locker)
        {
            foreach (var client in _clients)
                client.Send(payload);
        }
    }

    public void Send(ClientHandler client, string text) => Send(client.Id, text);

    /// <returns>False when no live connection has that id.</returns>
    public bool Send(int id, string text)
    {
        var client = GetClient(id);
        client?.Send(Encoding.UTF8.GetBytes(text));
        return client is not null;
    }

    public ClientHandler? GetClient(int id)
    {
        lock (_locker)
            return _clientById.GetValueOrDefault(id);
    }

    public void Remove(ClientHandler? client)
    {
        lock (_locker)
        {
            if (client is null or { removed: true })
                return;

            client.removed = true;
            _clients.Remove(client);
            _clientById.Remove(client.Id);
        }

        OnClientDisconnected?.Invoke(client);
    }

    private async Task AcceptLoop(TcpListener listener, CancellationToken token)
    {
        while (!token.IsCancellationRequested)
        {
            try
            {
                Admit(await listener.AcceptTcpClientAsync(token));
            }
            catch (Exception error)
            {
                if (token.IsCancellationRequested)
                    return;

                // Out of descriptors, every accept fails at once until a connection ends: the loop waits a little
                // and tries again, and the log hears of it once in a while.
                try
                {
                    if (_acceptErrorLog.Take() is { } skipped)
                        EngineLog.Error($"[MessageServer] AcceptLoop error [{error.Message}]"
                            + (skipped > 0 ? $", {skipped} more since the last such line" : ""));
                }
                catch (Exception)
                {
                    // A log that cannot be written must not end the loop.
                }

                await Task.Delay(ACCEPT_RETRY_MS, CancellationToken.None);
            }
        }
    }

    private void Admit(TcpClient tcp)
    {
        var client = new ClientHandler(tcp, this, Interlocked.Increment(ref _nextClientId));
        lock (_locker)
        {
            // Accepted just as the server stopped: nothing else would ever close it.
            if (_cts.IsCancellationRequested)
            {
                tcp.Close();
                return;
            }

            _clients.Add(client);
            _clientById[client.Id] = client;
        }

        try
        {
            OnClientConnected?.Invoke(client);
        }
        finally
        {
            client.Start();
        }
    }
}
