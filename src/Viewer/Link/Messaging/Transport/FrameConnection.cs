using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace VrViewer.Link;

/// <summary>What both ends of the message link have: one socket, its queue of frames, and the loops on it.</summary>
internal sealed class FrameConnection
{
    /// <summary>A console on the same network answers at once: this bounds how long an attempt holds a place.</summary>
    private const int CONNECT_TIMEOUT_SECONDS = 5;

    // One frame of more than a block is decoded and handled at a time, on all connections together: its text takes
    // twice its bytes, and a burst of them must not take a core for each connection.
    private static readonly SemaphoreSlim _handling = new(1);

    private readonly TcpClient _tcp;
    private readonly CancellationTokenSource _cts = new();
    private readonly ConcurrentQueue<byte[]> _sendQueue = new();

    // Awaited, not blocked on: a classroom of idle connections must not hold a pool thread each.
    private readonly SemaphoreSlim _sendSignal = new(0);

    // The heartbeat that waits in the queue, if one does: a peer that sends them and reads nothing gets no more.
    private byte[]? _queuedHeartbeat;

    private NetworkStream? _stream;
    private long _lastReceiveTicks = DateTime.UtcNow.Ticks;
    private long _lastFrameTicks = DateTime.UtcNow.Ticks;
    private long _connectedTicks = DateTime.UtcNow.Ticks;

    public FrameConnection(TcpClient tcp)
    {
        _tcp = tcp;
        _tcp.NoDelay = true;
        if (tcp.Connected)
            NoteConnected();
    }

    /// <summary>Still known after the socket has closed, like <see cref="RemoteEndPoint"/>.</summary>
    public EndPoint? LocalEndPoint { get; private set; }

    public EndPoint? RemoteEndPoint { get; private set; }

    /// <summary>When the last bytes came, of a frame or of its header.</summary>
    public DateTime lastReceiveUtc => new(Volatile.Read(ref _lastReceiveTicks), DateTimeKind.Utc);

    /// <summary>When the last whole frame came, a heartbeat or a text; at first, when it was connected.</summary>
    public DateTime lastFrameUtc => new(Volatile.Read(ref _lastFrameTicks), DateTimeKind.Utc);

    public DateTime connectedUtc => new(Volatile.Read(ref _connectedTicks), DateTimeKind.Utc);

    public static string AddressOf(EndPoint? endPoint) => (endPoint as IPEndPoint)?.Address.ToString() ?? "";

    /// <exception cref="TimeoutException">No answer within the time-out.</exception>
    public async Task Connect(string host, int port)
    {
        using var attempt = CancellationTokenSource.CreateLinkedTokenSource(_cts.Token);
        attempt.CancelAfter(TimeSpan.FromSeconds(CONNECT_TIMEOUT_SECONDS));
        try
        {
            await _tcp.ConnectAsync(host, port, attempt.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!_cts.IsCancellationRequested)
        {
            throw new TimeoutException($"No answer within {CONNECT_TIMEOUT_SECONDS} s");
        }

        NoteConnected();
    }

    /// <summary>Starts reading and writing. The callbacks run on pool threads; one that throws ends the loop.</summary>
    /// <param name="onEnded">Called by each loop as it ends, for whatever reason.</param>
    /// <param name="silenceLimit">How long the peer may send no frame at all before the reading ends.</param>
    /// <param name="textLimit">Read at each header: a longer frame ends the reading before any of it is held.</param>
    public void Start(
        Action<string> onText, Action? onHeartbeat, Action onEnded, TimeSpan? silenceLimit = null,
        Func<int>? textLimit = null)
    {
        RunLoop(
            token => ReadLoop(
                onText, onHeartbeat, silenceLimit ?? Timeout.InfiniteTimeSpan,
                textLimit ?? (() => TcpFrame.MAX_PAYLOAD_BYTES), token),
            onEnded);
        RunLoop(WriteLoop, onEnded);
    }

    public void RunLoop(Func<CancellationToken, Task> loop, Action onEnded) => Task.Run(async () =>
    {
        // Every failure means the same thing, and the disconnect is what reports it.
        await loop(_cts.Token).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        Guard.Run(onEnded);
    });

    /// <summary>Safe on any thread. Frames leave whole and in order; after the close they go nowhere.</summary>
    public void Queue(byte[] frame)
    {
        if (_cts.IsCancellationRequested)
            return;

        _sendQueue.Enqueue(frame);
        _sendSignal.Release();
    }

    /// <summary>Queues the heartbeat unless one is queued already and not yet being written.</summary>
    public void QueueHeartbeat(byte[] heartbeat)
    {
        if (Interlocked.CompareExchange(ref _queuedHeartbeat, heartbeat, null) is null)
            Queue(heartbeat);
    }

    public void Close()
    {
        _cts.Cancel();
        _tcp.Close();
        _sendQueue.Clear();
    }

    private void NoteConnected()
    {
        Volatile.Write(ref _connectedTicks, DateTime.UtcNow.Ticks);
        Volatile.Write(ref _lastFrameTicks, DateTime.UtcNow.Ticks);
        _stream = _tcp.GetStream();
        LocalEndPoint = _stream.Socket.LocalEndPoint;
        RemoteEndPoint = _stream.Socket.RemoteEndPoint;
    }

    private async Task ReadLoop(
        Action<string> onText, Action? onHeartbeat, TimeSpan silenceLimit, Func<int> textLimit,
        CancellationToken token)
    {
        var header = new byte[TcpFrame.HEADER_BYTES];
        using var patience = CancellationTokenSource.CreateLinkedTokenSource(token);
        while (!token.IsCancellationRequested)
        {
            patience.CancelAfter(silenceLimit);
            await Receive(header, patience.Token);
            var length = BinaryPrimitives.ReadInt32LittleEndian(header);
            if (length is < 0 or > TcpFrame.MAX_PAYLOAD_BYTES || length > textLimit())
                return;

            if (length == 0)
            {
                NoteFrame();
                onHeartbeat?.Invoke();
                continue;
            }

            patience.CancelAfter(TcpFrame.ArrivalLimit);
            using var frame = await ReceivePayload(length, patience.Token);
            if (frame is null)
                return;

            NoteFrame();

            var isLarge = frame.Length > ArrivingFrame.BLOCK_BYTES;
            if (isLarge)
                await _handling.WaitAsync(token);
            try
            {
                // Until its turn comes, a whole frame may still give way, as one still arriving does.
                if (!frame.TakeTurn())
                    return;

                onText(frame.Decode());
            }
            finally
            {
                if (isLarge)
                    _handling.Release();
            }
        }
    }

    /// <returns>Null when the frame would take more than the frames still arriving or being handled may hold.</returns>
    private async Task<ArrivingFrame?> ReceivePayload(int length, CancellationToken token)
    {
        var from = (RemoteEndPoint as IPEndPoint)?.Address ?? IPAddress.None;
        var frame = new ArrivingFrame(length, from, onDisplaced: Close);
        try
        {
            while (!frame.HasEveryBlock)
            {
                // A block is taken once its first bytes are here: a frame that has only been announced holds nothing.
                _ = await _stream!.ReadAsync(Memory<byte>.Empty, token);
                if (frame.TakeBlock() is not { } block)
                {
                    frame.Dispose();
                    return null;
                }

                await Receive(block, token);
            }

            return frame;
        }
        catch
        {
            frame.Dispose();
            throw;
        }
    }

    private void NoteFrame() => Volatile.Write(ref _lastFrameTicks, DateTime.UtcNow.Ticks);

    // Every byte that comes is a sign of life, also one of a frame that has not yet come whole.
    private Task Receive(Memory<byte> buffer, CancellationToken token) => TcpFrame.ReadExact(
        _stream!, buffer, () => Volatile.Write(ref _lastReceiveTicks, DateTime.UtcNow.Ticks), token);

    private async Task WriteLoop(CancellationToken token)
    {
        while (!token.IsCancellationRequested)
        {
            await _sendSignal.WaitAsync(token);
            if (!_sendQueue.TryDequeue(out var frame))
                continue;

            Interlocked.CompareExchange(ref _queuedHeartbeat, null, frame);
            await _stream!.WriteAsync(frame, token);
        }
    }
}
