using System.Buffers;
using System.Text;

namespace VrViewer.Link;

/// <summary>
/// A frame's payload, gathered in blocks small enough for the young heap: a frame holds what has come, and one that
/// never ends leaves nothing behind that only a full collection would give back. Every block counts against the bound
/// of all frames still arriving or being handled, until the frame is disposed. Used by one read loop at a time.
/// </summary>
internal sealed class ArrivingFrame(int length) : IDisposable
{
    public const int BLOCK_BYTES = 64 * 1024;

    /// <summary>The memory that a frame this large took is given back once the burst that brought it is over.</summary>
    private const int LARGE_FRAME_BYTES = 1024 * 1024;

    private static long _heldBytes;

    private readonly List<byte[]> _blocks = [];
    private long _held;

    public int Length { get; } = length;
    public bool HasEveryBlock => _held == Length;

    /// <returns>The next block to fill, or null, holding nothing more, when it would pass the bound.</returns>
    public byte[]? TakeBlock()
    {
        var size = (int)Math.Min(Length - _held, BLOCK_BYTES);
        if (!Hold(size))
            return null;

        _held += size;
        var block = new byte[size];
        _blocks.Add(block);
        return block;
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
        Interlocked.Add(ref _heldBytes, -_held);
        if (_held >= LARGE_FRAME_BYTES)
            HeapRelief.RequestAfterBurst();
        _held = 0;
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

    /// <returns>False, holding nothing more, when that would take the frames past their bound.</returns>
    private static bool Hold(long bytes)
    {
        var held = Volatile.Read(ref _heldBytes);
        while (held + bytes <= TcpFrame.MAX_UNFINISHED_BYTES)
        {
            var seen = Interlocked.CompareExchange(ref _heldBytes, held + bytes, held);
            if (seen == held)
                return true;
            held = seen;
        }

        return false;
    }
}
