using System.Diagnostics;
using SkiaSharp;

namespace VrViewer.Desktop;

/// <summary>One picture on its way to a texture: decoded on another thread, then uploaded a strip at a time.</summary>
internal sealed class TextureRequest
{
    private const int STRIP_BYTES = 1 << 20;
    private static readonly TimeSpan _uploadTimePerFrame = TimeSpan.FromMilliseconds(8);

    private readonly ITextureStore _store;
    private readonly Task<List<PixelBuffer>> _levels;
    private volatile bool _released;
    private int _level;
    private int _row;

    /// <param name="read">Gives the picture's file, on the decoding thread.</param>
    public TextureRequest(Func<SKData> read, int maxSize, bool mipmaps, TaskFactory decoders, ITextureStore store)
    {
        _store = store;
        _levels = decoders.StartNew(() =>
        {
            using var file = read();
            List<PixelBuffer> levels = _released ? [] : [PictureDecoder.Decode(file, maxSize)];
            while (mipmaps && !_released && levels[^1] is not { Width: 1, Height: 1 })
                levels.Add(levels[^1].Halved());
            return levels;
        });
    }

    public bool IsDone { get; private set; }
    public string? Failure { get; private set; }
    public int TextureId { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Whether the texture has become the caller's to delete.</summary>
    public bool IsDelivered { get; set; }

    /// <summary>Does one frame's share of the upload, if the picture has been decoded.</summary>
    public void Advance()
    {
        if (IsDone || !_levels.IsCompleted)
            return;

        if (_levels.Exception is { } error)
        {
            (IsDone, Failure) = (true, error.GetBaseException().Message);
            return;
        }

        var start = Stopwatch.GetTimestamp();
        var levels = _levels.Result;
        if (TextureId == 0)
        {
            (Width, Height) = (levels[0].Width, levels[0].Height);
            TextureId = _store.Create(Width, Height, levels.Count);
        }

        do
        {
            UploadStrip(levels[_level]);
            IsDone = _level == levels.Count;
        }
        while (!IsDone && Stopwatch.GetElapsedTime(start) < _uploadTimePerFrame);

        if (IsDone)
            ReleasePixels();
    }

    public void Release()
    {
        ReleasePixels();
        if (TextureId != 0 && !IsDelivered)
            _store.Delete(TextureId);
    }

    private void UploadStrip(PixelBuffer level)
    {
        var rows = Math.Clamp(STRIP_BYTES / level.RowBytes, 1, level.Height - _row);
        _store.Write(TextureId, _level, level.Width, _row, level.Rows(_row, rows));
        _row += rows;
        if (_row == level.Height)
            (_level, _row) = (_level + 1, 0);
    }

    // On another thread: the decoder may still be at work, and handing back a panorama's memory takes a frame's time.
    private void ReleasePixels()
    {
        if (_released)
            return;

        _released = true;
        _levels.ContinueWith(
            decoded => decoded.Result.ForEach(level => level.Dispose()),
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnRanToCompletion,
            TaskScheduler.Default);
    }
}
