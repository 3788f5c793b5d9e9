/*
 * Fails in the way each interface lays down, so callers go through their usual error paths. A
 * picture gives false, a texture request ends at once without a texture, a clip gives a faulted
 * task, and a medium opens as a stream that already carries its failure.
 */
namespace VrViewer.Engine;

/// <summary>The decoders of a host that has none: every picture and every medium fails.</summary>
public sealed class NoDecoders : IPictureDecoder, ITextureLoader, IMediaDecoder
{
    private const string REASON = "This host has no decoders.";

    public bool TryDecode(ReadOnlySpan<byte> file, Texture into) => false;

    public void SetLogCallback(Action<string, int> callback) { }

    /// <summary>
    /// The empty method serves as a render event that can be invoked harmlessly.
    /// </summary>
    public Action<int> GetRenderEventFunc() => CancelRequest;

    public Action<int> GetDeleteTextureFunc() => CancelRequest;

    public int EnqueueFile(string path, int maxSize, bool generateMipmaps) => 0;

    public int EnqueueBytes(ReadOnlySpan<byte> data, int maxSize, bool generateMipmaps) => 0;

    /// <summary>
    /// Done from the start, so a caller that polls goes on to read texture id 0, which means
    /// failure.
    /// </summary>
    public bool IsRequestDone(int id) => true;

    public int GetRequestTexId(int id) => 0;

    public int GetRequestWidth(int id) => 0;

    public int GetRequestHeight(int id) => 0;

    public void CancelRequest(int id) { }

    public void FreeRequest(int id) { }

    public IMediaStream Open(MediaRequest request) => new FailedStream();

    /// <summary>
    /// The exception arrives when the task is awaited, not from this call.
    /// </summary>
    public Task<AudioClip?> DecodeClip(string url, AudioFileType type, CancellationToken cancel) =>
        Task.FromException<AudioClip?>(new NotSupportedException(REASON));

    private sealed class FailedStream : IMediaStream
    {
        public MediaInfo? Info => null;
        public string Failure => REASON;
        public StereoPacking StereoPacking => StereoPacking.None;
        public bool IsPaused { get; set; }
        public float Volume { get; set; }
        public double Position => 0;
        public bool IsSeeking => false;
        public bool HasEnded => false;

        public void Seek(double seconds) { }

        public Texture? LatestFrame() => null;

        public void Dispose() { }
    }
}
