using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace VrViewer.Link;

/// <summary>What both ends of the message link have: one socket, its queue of frames, and the loops on it.</summary>
internal sealed class FrameConnection
{
    /// <summary>A console on the same network answers at once: this bounds how long an attempt holds a place.</summary>
    private const int CONNECT_TIMEOUT_SECONDS = 5;

    /// <summary>The memory that a frame this large took is given back once the burst that brought it is over.</summary>
    private const int LARGE_FRAME_BYTES = 1024 * 1024;

    /// <summary>What a frame may take before its bytes come; it grows by as much as they do.</summary>
    private const int BLOCK_BYTES = 64 * 1024;

    private static long _unfinishedBytes;

    private readonly TcpClient _tcp;
    private readonly CancellationTokenSource _cts = new();
    private readonly ConcurrentQueue<byte[]> _sendQueue = new();

    // Awaited, not blocked on: a classroom of idle connections must not hold a pool thread each.
    private readonly SemaphoreSlim _sendSignal = new(0);

    // The heartbeat that waits in the queue, if one does: a peer that sends them and reads nothing gets no more.
    private byte[]? _queuedHeartbeat;

    private NetworkStream? _stream;
    private long _lastReceiveTicks = DateTime.UtcNow.Ticks;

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

    /// <summary>When the last header or payload was read whole.</summary>
    public DateTime lastReceiveUtc => new(Volatile.Read(ref _lastReceiveTicks), DateTimeKind.Utc);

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
    public void Start(Action<string> onText, Action? onHeartbeat, Action onEnded, TimeSpan? silenceLimit = null)
    {
        RunLoop(token => ReadLoop(onText, onHeartbeat, silenceLimit ?? Timeout.InfiniteTimeSpan, token), onEnded);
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
        _stream = _tcp.GetStream();
        LocalEndPoint = _stream.Socket.LocalEndPoint;
        RemoteEndPoint = _stream.Socket.RemoteEndPoint;
    }

    private async Task ReadLoop(
        Action<string> onText, Action? onHeartbeat, TimeSpan silenceLimit, CancellationToken token)
    {
        var header = new byte[TcpFrame.HEADER_BYTES];
        using var patience = CancellationTokenSource.CreateLinkedTokenSource(token);
        while (!token.IsCancellationRequested)
        {
            patience.CancelAfter(silenceLimit);
            await Receive(header, header.Length, patience.Token);
            var length = BinaryPrimitives.ReadInt32LittleEndian(header);
            if (length is < 0 or > TcpFrame.MAX_PAYLOAD_BYTES)
                return;

            if (length == 0)
            {
                onHeartbeat?.Invoke();
                continue;
            }

            patience.CancelAfter(TcpFrame.ArrivalLimit);
            if (await ReceivePayload(length, patience.Token) is not { } payload)
                return;
            onText(Encoding.UTF8.GetString(payload));
        }
    }

    /// <returns>Null when the frame would take more than the frames still arriving may hold.</returns>
    private async Task<byte[]?> ReceivePayload(int length, CancellationToken token)
    {
        // In blocks small enough for the young heap until the last byte has come: a frame holds what has come, and
        // one that never ends leaves nothing behind that only a full collection would give back.
        List<byte[]> blocks = [];
        var (filled, held) = (0, 0L);
        try
        {
            while (filled < length)
            {
                var size = Math.Min(length - filled, BLOCK_BYTES);
                if (blocks.Count > 0)
                {
                    if (!Hold(size))
                        return null;
                    held += size;
                }

                var block = new byte[size];
                await TcpFrame.ReadExact(_stream!, block, size, token);
                blocks.Add(block);
                filled += size;
            }

            Volatile.Write(ref _lastReceiveTicks, DateTime.UtcNow.Ticks);
            if (blocks is [var only])
                return only;

            var payload = new byte[length];
            for (var (i, at) = (0, 0); i < blocks.Count; at += blocks[i++].Length)
                blocks[i].CopyTo(payload, at);
            return payload;
        }
        finally
        {
            Interlocked.Add(ref _unfinishedBytes, -held);
            if (filled >= LARGE_FRAME_BYTES)
                HeapRelief.RequestAfterBurst();
        }
    }

    /// <returns>False, holding nothing more, when that would take the frames still arriving past their bound.</returns>
    private static bool Hold(long bytes)
    {
        var held = Volatile.Read(ref _unfinishedBytes);
        while (held + bytes <= TcpFrame.MAX_UNFINISHED_BYTES)
        {
            var seen = Interlocked.CompareExchange(ref _unfinishedBytes, held + bytes, held);
            if (seen == held)
                return true;
            held = seen;
        }

        return false;
    }

    private async Task Receive(byte[] buffer, int length, CancellationToken token)
    {
        await TcpFrame.ReadExact(_stream!, buffer, length, token);
        Volatile.Write(ref _lastReceiveTicks, DateTime.UtcNow.Ticks);
    }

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
