using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using LiteNetLib;

namespace VrViewer.Engine;

/// <summary>
/// Reliable, ordered messages over UDP. The connection is kept alive on background threads, so a paused application
/// stays connected, and what it is sent waits for its next frame.
/// </summary>
public sealed class NetTransport : Component
{
    private const int MAX_MESSAGE_BYTES = 128 * 1024;
    private const int MAX_FRAGMENTS = 256;
    private const int SILENCE_LIMIT_MS = 4000;
    private const int PING_INTERVAL_MS = 500;
    private const int GOODBYE_LIMIT_MS = 250;

    /// <summary>The server to connect to, or the address to listen on: dotted IPv4.</summary>
    public string address = "";

    public ushort port;

    private readonly Dictionary<ulong, LiteNetPeer> _peers = [];
    // Filled on the receiving thread as well as the main one.
    private readonly ConcurrentQueue<Action<ITransportListener>> _arrived = new();
    private readonly JoinGate _gate = new(SILENCE_LIMIT_MS);
    private LiteNetManager? _manager;
    private bool _isServer;
    private ulong _lastClientId;
    private int _unconfirmedGoodbyes;

    static NetTransport() => NetDebug.Logger = new SilentLogger();

    private static ReadOnlySpan<byte> ProtocolKey => "VR_SESSION/1"u8;

    internal bool Listen()
    {
        _isServer = true;
        return Ipv4.TryParse(address, out var local) && Open(local, port);
    }

    internal bool Connect()
    {
        _isServer = false;
        if (!Ipv4.TryParse(address, out var server) || !Open(IPAddress.Any, localPort: 0))
            return false;

        var (manager, target) = (_manager!, new IPEndPoint(server, port));
        _gate.HoldArrivalsWhile(() => Keep(manager.Connect(target, ProtocolKey), NetSession.SERVER_ID));
        return true;
    }

    internal void Send(ulong peer, byte[] message)
    {
        if (message.Length > MAX_MESSAGE_BYTES)
            throw new ArgumentException($"A message of {message.Length} bytes is too long to send.", nameof(message));

        _peers.GetValueOrDefault(peer)?.Send(message, DeliveryMethod.ReliableOrdered);
        _manager?.TriggerUpdate();
    }

    /// <summary>Hands over what has arrived. The listener may close the transport on the way.</summary>
    internal void Poll(ITransportListener listener)
    {
        _manager?.PollEvents();

        // What arrives meanwhile waits for the next frame, so that a steady stream cannot hold this one up.
        for (var waiting = _arrived.Count; waiting > 0 && _arrived.TryDequeue(out var deliver); waiting--)
            Guard.Run(listener, deliver);
    }

    /// <summary>Gives queued messages a moment to arrive, then disconnects. The port is free when it returns.</summary>
    internal void Close()
    {
        if (_manager is not { } manager)
            return;

        var connected = _peers.Values.Where(peer => peer.ConnectionState == ConnectionState.Connected).ToList();
        _unconfirmedGoodbyes = connected.Count;
        foreach (var peer in connected)
            peer.SendWithDeliveryEvent([(byte)MessageKind.Goodbye], DeliveryMethod.ReliableOrdered, userData: this);
        manager.TriggerUpdate();
        SpinWait.SpinUntil(() => Volatile.Read(ref _unconfirmedGoodbyes) <= 0, GOODBYE_LIMIT_MS);

        manager.Stop();
        _manager = null;
        _peers.Clear();
        _gate.ForgetAll();
        _arrived.Clear();
    }

    protected override void OnDestroy() => Close();

    private bool Open(IPAddress local, int localPort)
    {
        var events = new EventBasedLiteNetListener();
        events.ConnectionRequestEvent += OnRequest;
        events.PeerConnectedEvent += _gate.Sign;
        events.NetworkReceiveEvent += OnReceive;
        events.PeerDisconnectedEvent += OnDisconnect;
        events.NetworkErrorEvent += OnError;
        events.DeliveryEvent += (_, _) => Interlocked.Decrement(ref _unconfirmedGoodbyes);

        var manager = new LiteNetManager(events, _gate)
        {
            AutoRecycle = true,
            IPv6Enabled = false,
            UnsyncedDeliveryEvent = true,
            UnsyncedReceiveEvent = true,
            DisconnectTimeout = SILENCE_LIMIT_MS,
            PingInterval = PING_INTERVAL_MS,
            MaxFragmentsCount = MAX_FRAGMENTS,
        };
        _manager = manager.Start(local, IPAddress.IPv6Any, localPort) ? manager : null;
        return _manager is not null;
    }

    private void Keep(LiteNetPeer peer, ulong id)
    {
        peer.Tag = id;
        _peers[id] = peer;
        _gate.Watch(peer);
    }

    private void OnRequest(LiteConnectionRequest request)
    {
        if (!_isServer || !ProtocolKey.SequenceEqual(request.Data.GetRemainingBytes()))
        {
            request.RejectForce("ProtocolMismatch"u8);
            return;
        }

        _arrived.Enqueue(listener =>
        {
            if (listener.Refusal() is { } reason)
            {
                request.Reject(Encoding.UTF8.GetBytes(reason));
            }
            else
            {
                LiteNetPeer? admitted = null;
                _gate.HoldArrivalsWhile(() =>
                {
                    if ((admitted = request.Accept()) is not null)
                        Keep(admitted, ++_lastClientId);
                });
                if (admitted is not null)
                    listener.OnAdmitted(_lastClientId);
            }
        });
    }

    // On the receiving thread, so that what is dropped here costs nothing while no frames run. The session speaks only
    // in reliable ordered messages, so any other kind came from elsewhere: an unreliable one, for instance, carries no
    // sequence, and anybody who knows the peer's address and port can forge it.
    private void OnReceive(LiteNetPeer peer, NetPacketReader reader, DeliveryMethod method)
    {
        var isOrdered = method == DeliveryMethod.ReliableOrdered;
        if (peer.Tag is ulong id && isOrdered && reader.AvailableBytes <= MAX_MESSAGE_BYTES)
        {
            _gate.Sign(peer);
            var message = reader.GetRemainingBytes();
            _arrived.Enqueue(listener => listener.OnMessage(id, message));
        }
    }

    private void OnDisconnect(LiteNetPeer peer, DisconnectInfo info)
    {
        if (peer.Tag is not ulong id)
            return;

        var reason = info.AdditionalData is { IsNull: false, AvailableBytes: > 0 } given
            ? Encoding.UTF8.GetString(given.GetRemainingBytes())
            : info.Reason.ToString();
        _peers.Remove(id);
        _gate.Forget(peer);
        _arrived.Enqueue(listener => listener.OnDisconnected(id, reason));
    }

    private void OnError(IPEndPoint remote, SocketError error)
    {
        // A route may come back, so an established connection is left to the silence limit.
        var isConnecting = !_isServer && _peers.Values.Any(peer => peer.ConnectionState == ConnectionState.Outgoing);
        if (isConnecting || error is not (SocketError.HostUnreachable or SocketError.NetworkUnreachable))
            _arrived.Enqueue(listener => listener.OnFailure(error.ToString()));
    }

    // Left alone, the library prints a line on standard output for every stray datagram.
    private sealed class SilentLogger : INetLogger
    {
        public void WriteNet(NetLogLevel level, string str, params object[] args)
        {
        }
    }
}
