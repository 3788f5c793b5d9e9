using System.Collections.Concurrent;
using VrViewer.Desktop;

namespace VrViewer.Testing;

/// <summary>
/// The real picture decoder, which tells on which threads it ran and what it made, and which can be held back so that
/// a test can act while a picture is still being decoded.
/// </summary>
public sealed class WatchedDecoder : IPictureDecoder
{
    private readonly PictureDecoder _decoder = new();
    private readonly object _lock = new();
    private bool _held;

    public ConcurrentQueue<int> Threads { get; } = new();

    /// <summary>The textures into which it decoded a picture.</summary>
    public ConcurrentQueue<Texture> Made { get; } = new();

    /// <summary>Makes every decoding wait until <see cref="Release"/>.</summary>
    public void Hold()
    {
        lock (_lock)
            _held = true;
    }

    public void Release()
    {
        lock (_lock)
        {
            _held = false;
            Monitor.PulseAll(_lock);
        }
    }

    public bool TryDecode(ReadOnlySpan<byte> file, Texture into)
    {
        Threads.Enqueue(Environment.CurrentManagedThreadId);

        // A decoding on the main thread, where it must not run, would wait here for good.
        lock (_lock)
        {
            var deadline = DateTime.UtcNow.AddSeconds(Poll.DEADLINE_SECONDS);
            while (_held)
            {
                if (DateTime.UtcNow > deadline || !Monitor.Wait(_lock, deadline - DateTime.UtcNow))
                    throw new TimeoutException("The decoding was held back, and never released.");
            }
        }

        Made.Enqueue(into);
        return _decoder.TryDecode(file, into);
    }
}
