using System.Buffers;
using System.Net;
using System.Text;

namespace VrViewer.Link;

/// <summary>
/// A frame's payload, gathered in blocks small enough for the young heap: a frame holds what has come, and one that
/// never ends leaves nothing behind that only a full collection would give back. Every block counts against the bound
/// of all frames still arriving or being handled, until the frame is disposed. Used by one read loop at a time.
/// </summary>
/// <remarks>
/// Once the bound is reached, a block is taken from the address that holds the most, while that one would still hold
/// more than the address that asks: its oldest frame still arriving, or whole but waiting its turn to be handled, ends
/// its connection. So each address keeps what it
/// holds only as long as nobody who holds less needs the room, and under a crowd of any size each ends up with about
/// an even share, however it spreads them over its connections or however slowly it lets them come.
/// </remarks>
/// <param name="from">The peer's address, by which frames share the bound.</param>
/// <param name="onDisplaced">Called on another read loop when this frame gives way to one of another address.</param>
internal sealed class ArrivingFrame(int length, IPAddress from, Action onDisplaced) : IDisposable
{
    public const int BLOCK_BYTES = 64 * 1024;

    /// <summary>The memory that a frame this large took is given back once the burst that brought it is over.</summary>
    private const int LARGE_FRAME_BYTES = 1024 * 1024;

    /// <summary>A crowd that keeps the bound full is told of once, until it has let it be for this long.</summary>
    private const double DISPLACEMENT_QUIET_SECONDS = 30;

    private static readonly Lock _lock = new();
    private static readonly Dictionary<IPAddress, Holder> _holders = [];
    private static readonly LogEpisode _displacements = new(DISPLACEMENT_QUIET_SECONDS);
    private static long _heldBytes;

    private readonly List<byte[]> _blocks = [];
    private readonly Action _onDisplaced = onDisplaced;
    private readonly IPAddress _from = from.IsIPv4MappedToIPv6 ? from.MapToIPv4() : from;

    // Guarded by the lock: whether this frame is among its address's, and whether it may still give way.
    private bool _counted;
    private bool _arrived;
    private long _held;

    public int Length { get; } = length;
    public bool HasEveryBlock => _held == Length;

    /// <returns>The next block to fill, or null, holding nothing more, when it would pass the bound.</returns>
    public byte[]? TakeBlock()
    {
        var size = (int)Math.Min(Length - _held, BLOCK_BYTES);
        if (!Hold(size))
            return null;

        var block = new byte[size];
        _blocks.Add(block);
        return block;
    }

    /// <summary>
    /// Every byte is here and its turn has come: from now on the frame is being handled, and no longer gives way.
    /// </summary>
    /// <returns>False when it has given way already.</returns>
    public bool TakeTurn()
    {
        lock (_lock)
        {
            _arrived = _counted;
            return _arrived;
        }
    }

    /// <summary>Straight from the blocks: joined first, the frame would be held twice. Bad sequences become U+FFFD.</summary>
    public string Decode()
    {
        if (_blocks is [var only])
            return Encoding.UTF8.GetString(only);

        var scratch = ArrayPool<char>.Shared.Rent(BLOCK_BYTES);
        try
        {
            return string.Create(Decode(scratch, counting: true), this, static (text, frame) => frame.Decode(text, counting: false));
        }
        finally
        {
            ArrayPool<char>.Shared.Return(scratch);
        }
    }

    public void Dispose()
    {
        long held;
        lock (_lock)
        {
            held = _held;
            Release();
            _held = 0;
        }

        if (held >= LARGE_FRAME_BYTES)
            HeapRelief.RequestAfterBurst();
        _blocks.Clear();
    }

    /// <returns>How many chars the payload makes. When counting, the chars go to a scratch buffer, overwritten.</returns>
    private int Decode(Span<char> chars, bool counting)
    {
        var decoder = Encoding.UTF8.GetDecoder();
        var written = 0;
        for (var i = 0; i < _blocks.Count; i++)
        {
            ReadOnlySpan<byte> bytes = _blocks[i];
            bool completed;
            do
            {
                decoder.Convert(
                    bytes, counting ? chars : chars[written..], flush: i == _blocks.Count - 1,
                    out var used, out var produced, out completed);
                bytes = bytes[used..];
                written += produced;
            }
            while (!completed);
        }

        return written;
    }

    /// <returns>False, holding nothing more, when the frames hold their bound and nobody holding more gives way.</returns>
    private bool Hold(int bytes)
    {
        List<ArrivingFrame> displaced = [];
        bool held;
        lock (_lock)
        {
            // Given way already: the rest of it is not wanted.
            if (_held > 0 && !_counted)
                return false;

            var own = _holders.GetValueOrDefault(_from);
            while (_heldBytes + bytes > TcpFrame.MAX_UNFINISHED_BYTES
                && MostHeldElsewhere(own) is { } most && most.bytes > (own?.bytes ?? 0) + bytes)
            {
                var frame = most.frames.First(frame => !frame._arrived);
                frame.Release();
                displaced.Add(frame);
            }

            held = _heldBytes + bytes <= TcpFrame.MAX_UNFINISHED_BYTES;
            if (held)
                Count(bytes);
        }

        if (displaced.Count > 0 && _displacements.Note())
            EngineLog.Warning("[TcpFrame] Frames still arriving hold their bound of "
                + $"{TcpFrame.MAX_UNFINISHED_BYTES >> 20} MiB: the address that holds the most gives way to others, "
                + $"until they let it be for {DISPLACEMENT_QUIET_SECONDS} s");
        foreach (var frame in displaced)
            Guard.Run(frame._onDisplaced);
        return held;
    }

    /// <summary>Under the lock.</summary>
    private static Holder? MostHeldElsewhere(Holder? own) => _holders.Values
        .Where(holder => holder != own && holder.frames.Exists(frame => !frame._arrived))
        .MaxBy(holder => holder.bytes);

    /// <summary>Under the lock.</summary>
    private void Count(int bytes)
    {
        if (!_counted)
        {
            if (!_holders.TryGetValue(_from, out var holder))
                _holders[_from] = holder = new Holder();
            holder.frames.Add(this);
            _counted = true;
        }

        _holders[_from].bytes += bytes;
        _heldBytes += bytes;
        _held += bytes;
    }

    /// <summary>Under the lock. The frame's blocks no longer count, and it takes no more.</summary>
    private void Release()
    {
        if (!_counted)
            return;

        _counted = false;
        _heldBytes -= _held;
        var holder = _holders[_from];
        holder.bytes -= _held;
        holder.frames.Remove(this);
        if (holder.frames.Count == 0)
            _holders.Remove(_from);
    }

    /// <summary>What one address holds: its frames in the order in which they took their first blocks.</summary>
    private sealed class Holder
    {
        public long bytes;
        public readonly List<ArrivingFrame> frames = [];
    }
}
