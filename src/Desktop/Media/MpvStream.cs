namespace VrViewer.Desktop;

/// <summary>
/// A medium played by libmpv. The main thread only writes down what it wants and reads what is so; the thread in
/// <see cref="Run"/> owns the player and brings it into line.
/// </summary>
internal sealed class MpvStream(MediaRequest request, string soundOutputs) : IMediaStream
{
    private static readonly string[] _options =
    [
        "vo=libmpv", "pause=yes", "keep-open=yes", "keep-open-pause=no", "keepaspect=no", "video-rotate=no",
        "sws-allow-zimg=no", "sws-fast=yes", "sws-scaler=bilinear", "audio-client-name=vr-viewer",
        "audio-fallback-to-null=yes", "cache-secs=10", "demuxer-max-back-bytes=0", "network-timeout=15",
        $"vd-lavc-o=max_pixels={Window.MAX_SIDE * Window.MAX_SIDE}",

        // Otherwise the end is reported while the last of the sound is still to be heard.
        "gapless-audio=no",
    ];

    // Some decoders tell the frame size only once they have decoded the first frame. A file may have none that decodes.
    private static readonly TimeSpan _firstFramePatience = TimeSpan.FromSeconds(15);

    private readonly Lock _lock = new();
    private readonly Texture _texture = new(TextureFormat.Rgb24, hasMipmaps: false);
    private readonly TaskCompletionSource _disposed = new();
    private MpvPlayer? _player;
    private MpvFrames? _frames;
    private (bool Paused, float Volume) _wanted = (true, 1);
    private double? _seekTarget;
    private bool _settling = true;
    private string? _firstComplaint;

    public MediaInfo? Info { get; private set; }
    public string? Failure { get; private set; }
    public StereoPacking StereoPacking { get; private set; }
    public double Position { get; private set; }
    public bool HasEnded { get; private set; }
    public bool IsDisposed => _disposed.Task.IsCompleted;

    public bool IsSeeking
    {
        get
        {
            lock (_lock)
                return _settling || _seekTarget is not null;
        }
    }

    public bool IsPaused
    {
        get => _wanted.Paused;
        set
        {
            if (value != IsPaused)
                Ask(() => _wanted.Paused = value);
        }
    }

    public float Volume
    {
        get => _wanted.Volume;
        set => Ask(() => _wanted.Volume = value);
    }

    public void Seek(double seconds) => Ask(() => (_seekTarget, Position, HasEnded) = (seconds, seconds, false));

    public Texture? LatestFrame()
    {
        if (!IsDisposed && _frames?.TakeNew() is { } frame)
            _texture.SetPixels(frame.Width, frame.Height, frame.Memory);
        return _texture.Width > 0 ? _texture : null;
    }

    public void Dispose()
    {
        // Its pixels are about to be freed.
        _texture.SetPixels(0, 0, default);
        _texture.Dispose();
        Ask(() => _disposed.TrySetResult());
    }

    /// <summary>Opens and plays the medium until the stream is disposed, then releases all that it took.</summary>
    public void Run()
    {
        if (IsDisposed)
            return;

        try
        {
            using var source = new MediaSource(request, Complain);
            using var player = new MpvPlayer(
                [.. _options, .. source.Options, $"ao={soundOutputs}", $"vid={(request.SoundOnly ? "no" : "auto")}"]);
            using var frames = request.SoundOnly ? null : new MpvFrames(player);
            player.Complained += complaint => Complain(source.Redact(complaint));
            Ask(() => (_player, _frames) = (player, frames));
            try
            {
                Play(player, source.Address, framesMustCome: source.IsFile);
            }
            catch (Exception error)
            {
                // The frames stay until the owner has let go of the one that it shows.
                Fail(error);
                player.Run("stop");
                _disposed.Task.Wait();
            }

            player.Run("stop");
            Ask(() => _player = null);
        }
        catch (Exception error)
        {
            Fail(error);
        }
    }

    private void Ask(Action change)
    {
        lock (_lock)
        {
            change();
            _player?.Wake();
        }
    }

    /// <param name="framesMustCome">Within a time: a stream on the web may be slow to bring them.</param>
    private void Play(MpvPlayer player, string address, bool framesMustCome)
    {
        player.Observe("time-pos");
        player.Observe("eof-reached");
        player.Observe("video-params");
        player.Run("loadfile", address);
        (bool Paused, float Volume) applied = (true, 1);

        // Until the medium has shown what it is.
        long? deadline = null;
        while (!IsDisposed)
        {
            var wait = deadline is { } due ? Math.Max(due - Environment.TickCount64, 0) / 1000.0 : -1;
            switch (player.NextEvent(wait))
            {
                case LibMpv.EventId.FileLoaded:
                    deadline = Environment.TickCount64 + (long)_firstFramePatience.TotalMilliseconds;
                    break;
                case LibMpv.EventId.PlaybackRestart:
                    StereoPacking = DeclaredPacking(player);
                    _settling = false;
                    break;
                case LibMpv.EventId.EndFile:
                    throw new IOException("There is nothing in it to play.");
            }

            if (deadline is not null)
                deadline = Recognise(player, deadline.Value, framesMustCome);
            SeekIfAsked(player);
            applied = Apply(player, applied);
            if (!IsSeeking)
                ReadProgress(player);
        }
    }

    /// <returns>The deadline, while the medium has still to show what it is.</returns>
    private long? Recognise(MpvPlayer player, long deadline, bool framesMustCome)
    {
        Info ??= Describe(player, deadline);
        if (Info is null || !framesMustCome || Info.Width == 0 || _frames is null || _frames.HasFrame)
            return Info is null ? deadline : null;

        return Environment.TickCount64 < deadline ? deadline
            : throw new IOException("None of its frames can be decoded.");
    }

    /// <returns>Null while the frame size is still to come.</returns>
    private MediaInfo? Describe(MpvPlayer player, long sizeDeadline)
    {
        var (width, height) = FrameSize(player, "current-tracks/video/demux-");
        if (player.Text("current-tracks/video/id") is not null)
        {
            if (Math.Min(width, height) <= 0)
                (width, height) = FrameSize(player, "video-params/");
            if (Math.Min(width, height) <= 0 && Environment.TickCount64 < sizeDeadline)
                return null;
            if (Math.Min(width, height) <= 0 || Math.Max(width, height) > Window.MAX_SIDE)
                throw new IOException($"Frames of {width} x {height} cannot be shown.");
            _frames?.Start(width, height);
        }

        return new MediaInfo(player.Number("duration") ?? 0, width, height);
    }

    private static (int Width, int Height) FrameSize(MpvPlayer player, string prefix) =>
        ((int)(player.Number($"{prefix}w") ?? 0), (int)(player.Number($"{prefix}h") ?? 0));

    private static StereoPacking DeclaredPacking(MpvPlayer player) => player.Text("video-params/stereo-in") switch
    {
        "ab2l" => StereoPacking.TopBottom,
        "sbs2l" => StereoPacking.LeftRight,
        _ => StereoPacking.None,
    };

    // One seek at a time: a burst of them comes down to the last, and each restart is known to be its own.
    private void SeekIfAsked(MpvPlayer player)
    {
        double target;
        lock (_lock)
        {
            if (_settling || _seekTarget is null)
                return;
            (target, _seekTarget, _settling) = (_seekTarget.Value, null, true);
        }

        _settling = player.Run("seek", $"{target:F6}", "absolute+exact");
    }

    private (bool Paused, float Volume) Apply(MpvPlayer player, (bool Paused, float Volume) applied)
    {
        (bool Paused, float Volume) wanted;
        lock (_lock)
            wanted = (_wanted.Paused || _seekTarget is not null, _wanted.Volume);

        // The player's scale is cubic.
        if (wanted.Volume != applied.Volume)
            player.Set("volume", $"{100 * MathF.Cbrt(wanted.Volume):F3}");
        if (wanted.Paused != applied.Paused)
            player.Set("pause", wanted.Paused ? "yes" : "no");
        return wanted;
    }

    private void ReadProgress(MpvPlayer player)
    {
        var (position, hasEnded) = (player.Number("time-pos"), player.Text("eof-reached") == "yes");
        lock (_lock)
        {
            if (_seekTarget is null)
                (Position, HasEnded) = (Math.Max(position ?? Position, 0), hasEnded);
        }

        // The damage did not stop the medium from opening, so nobody else will speak of it.
        if (_firstComplaint is { Length: > 0 } complaint)
        {
            _firstComplaint = "";
            EngineLog.Error($"[StreamPlayer] [{request.Location}] is damaged: {complaint}");
        }
    }

    // A damaged file draws a complaint for every frame; the first says the most.
    private void Complain(string complaint) => Interlocked.CompareExchange(ref _firstComplaint, complaint, null);

    private void Fail(Exception error) =>
        Failure ??= string.IsNullOrEmpty(_firstComplaint) ? error.Message : $"{error.Message} ({_firstComplaint})";
}
