namespace VrViewer.Desktop;

/// <summary>Plays media through libmpv, which needs no window for it. Main thread only.</summary>
public sealed class MpvDecoder : IMediaDecoder, IDisposable
{
    private static readonly TimeSpan _exitPatience = TimeSpan.FromSeconds(5);

    private readonly List<(MpvStream Stream, Task Life)> _streams = [];

    /// <summary>Media keep their pace, but no sound device is opened.</summary>
    public bool IsSilent { get; init; }

    public IMediaStream Open(MediaRequest request)
    {
        _streams.RemoveAll(known => known.Life.IsCompleted);
        var stream = new MpvStream(request, IsSilent ? "null" : "pulse,alsa");

        // After those that are closing, so that a burst of commands cannot pile up decoders.
        var closing = Task.WhenAll(_streams.Where(known => known.Stream.IsDisposed).Select(known => known.Life));
        var life = closing.ContinueWith(
            _ => stream.Run(), CancellationToken.None, TaskContinuationOptions.LongRunning, TaskScheduler.Default);
        _streams.Add((stream, life));
        return stream;
    }

    public Task<AudioClip?> DecodeClip(string url, AudioFileType type, CancellationToken cancel) =>
        Task.Factory.StartNew(
            () => MpvClips.Decode(url, type, cancel), cancel, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>Waits for the streams, which their owners have disposed, to let go of the library.</summary>
    public void Dispose() => Task.WaitAll([.. _streams.Select(known => known.Life)], _exitPatience);
}
