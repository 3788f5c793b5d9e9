using SkiaSharp;

namespace VrViewer.Desktop;

/// <inheritdoc cref="ITextureLoader"/>
public sealed class TextureLoader(ITextureStore store) : ITextureLoader
{
    private const int LOG_ERROR = 1;
    private const int COPY_PIECE_BYTES = 2 << 20;

    // A picture and its environment. More at once would only multiply the memory that a burst of commands takes.
    private const int DECODING_THREADS = 2;

    private readonly TaskFactory _decoders =
        new(new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, DECODING_THREADS).ConcurrentScheduler);

    private readonly Dictionary<int, TextureRequest> _requests = [];
    private Action<string, int>? _log;
    private int _lastId;

    public void SetLogCallback(Action<string, int> callback) => _log = callback;

    public Action<int> GetRenderEventFunc() => Advance;

    public Action<int> GetDeleteTextureFunc() => store.Delete;

    public int EnqueueFile(string path, int maxSize, bool generateMipmaps) =>
        Enqueue(() => SKData.CreateCopy(File.ReadAllBytes(path)), maxSize, generateMipmaps);

    public int EnqueueBytes(ReadOnlySpan<byte> data, int maxSize, bool generateMipmaps)
    {
        var copy = Copy(data);
        return Enqueue(() => copy, maxSize, generateMipmaps);
    }

    // An id that is not known has no texture coming.
    public bool IsRequestDone(int id) => _requests.GetValueOrDefault(id)?.IsDone ?? true;

    public int GetRequestTexId(int id)
    {
        if (_requests.GetValueOrDefault(id) is not { IsDone: true } request)
            return 0;

        request.IsDelivered = true;
        return request.TextureId;
    }

    public int GetRequestWidth(int id) => _requests.GetValueOrDefault(id)?.Width ?? 0;

    public int GetRequestHeight(int id) => _requests.GetValueOrDefault(id)?.Height ?? 0;

    public void CancelRequest(int id) => FreeRequest(id);

    public void FreeRequest(int id)
    {
        if (_requests.Remove(id, out var request))
            request.Release();
    }

    // The caller's frame waits for this, and on one thread a panorama's file takes longer than a frame.
    private static unsafe SKData Copy(ReadOnlySpan<byte> data)
    {
        var copy = SKData.Create(data.Length);
        fixed (byte* first = data)
        {
            var (source, length) = ((nint)first, data.Length);
            Parallel.For(0, length / COPY_PIECE_BYTES + 1, piece =>
            {
                var start = piece * COPY_PIECE_BYTES;
                new Span<byte>((byte*)source + start, Math.Min(COPY_PIECE_BYTES, length - start))
                    .CopyTo(copy.Span[start..]);
            });
        }

        return copy;
    }

    private int Enqueue(Func<SKData> read, int maxSize, bool mipmaps)
    {
        _requests.Add(++_lastId, new TextureRequest(read, Math.Max(maxSize, 1), mipmaps, _decoders, store));
        return _lastId;
    }

    // The poll that takes the result has issued this event too, so a delivered request goes in that very frame.
    private void Advance(int id)
    {
        switch (_requests.GetValueOrDefault(id))
        {
            case { IsDelivered: true }:
                FreeRequest(id);
                break;
            case { IsDone: false } request:
                request.Advance();
                if (request.Failure is { } failure)
                    _log?.Invoke($"Request [{id}] failed: {failure}", LOG_ERROR);
                break;
        }
    }
}
