namespace VrViewer.Engine;

/// <summary>
/// The video plug-in: plays a file, a URL or an HLS stream, and stands still while the application is paused. A medium
/// that has ended stays on its last frame, and goes on from wherever it is sought to.
/// </summary>
public sealed class StreamPlayer : Component
{
    /// <summary>Leaves a medium's picture undecoded.</summary>
    public bool soundOnly;

    private Medium? _medium;

    /// <summary>Raised in the frame step. Only <see cref="StreamPlayerEvent.Closing"/> comes within a call.</summary>
    public event Action<StreamPlayer, StreamPlayerEvent, StreamPlayerError>? EventRaised;

    /// <summary>
    /// Deciphers the AES-128 streams opened from now on, in place of the keys that their playlists name.
    /// </summary>
    public byte[]? KeyOverride { get; set; }

    /// <summary>The stereo layout of a medium that declares none.</summary>
    public StereoPacking FallbackPacking { get; set; }

    public StereoPacking StereoPacking =>
        _medium?.Stream.StereoPacking is { } own and not StereoPacking.None ? own : FallbackPacking;

    /// <summary>Linear, 0 to 1.</summary>
    public float Volume
    {
        get;
        set
        {
            field = Math.Clamp(value, 0, 1);
            _medium?.Stream.Volume = field;
        }
    } = 1;

    /// <summary>Null unless a medium is open.</summary>
    public MediaInfo? Info => _medium?.Info;

    public bool IsOpen => Info is not null;
    public bool IsPlaying => _medium is { Info: not null, WantsToPlay: true } && !HasEnded;
    public bool HasEnded => _medium?.Stream.HasEnded ?? false;

    /// <summary>In seconds.</summary>
    public double Position => _medium?.Stream.Position ?? 0;

    /// <summary>The current frame; null before the first, and once the medium is closed.</summary>
    public Texture? Frame { get; private set; }

    /// <summary>What went wrong, after an <see cref="StreamPlayerEvent.Error"/>.</summary>
    public string Failure { get; private set; } = "";

    public void Open(string location, bool autoPlay)
    {
        Close();
        var stream = World.Current.Host.Media.Open(new MediaRequest(location, KeyOverride, soundOnly));
        stream.Volume = Volume;
        _medium = new Medium(location, stream) { WantsToPlay = autoPlay };
    }

    public void Close()
    {
        if (_medium is not { } medium)
            return;

        (_medium, Frame) = (null, null);
        medium.Stream.Dispose();
        EventRaised?.Invoke(this, StreamPlayerEvent.Closing, StreamPlayerError.None);
    }

    /// <summary>Closes the medium and forgets its key.</summary>
    public void ReleaseResources()
    {
        Close();
        KeyOverride = null;
    }

    /// <summary>Plays now, or as soon as the medium is open.</summary>
    public void Play() => SetPlaying(true);

    public void Pause() => SetPlaying(false);

    /// <summary>As <see cref="Pause"/>, but without an event; playing again counts as a fresh start.</summary>
    public void Stop()
    {
        Pause();
        _medium?.ReportedPlaying = null;
    }

    public void Seek(double seconds)
    {
        if (_medium is not { Info.Duration: var duration } medium || double.IsNaN(seconds))
            return;

        var target = Math.Clamp(seconds, 0, duration > 0 ? duration : int.MaxValue);
        if (target != Position)
            medium.Stream.Seek(target);
    }

    protected internal override void OnFrame()
    {
        // One event at a time, since a listener may seek, close the medium or open another.
        var medium = _medium;
        while (medium is not null && medium == _medium && NextEvent(medium) is { } next)
        {
            var error = next != StreamPlayerEvent.Error ? StreamPlayerError.None
                : medium.Info is null ? StreamPlayerError.OpenFailed
                : StreamPlayerError.PlaybackFailed;
            if (next == StreamPlayerEvent.Error)
                Fail(medium);
            EventRaised?.Invoke(this, next, error);
        }

        Drive();
    }

    protected internal override void OnPause(bool paused) => Drive();

    protected override void OnDestroy() => ReleaseResources();

    private void SetPlaying(bool playing)
    {
        _medium?.WantsToPlay = playing;
        Drive();
    }

    // Not before the listeners have heard of the opening: they may want to seek first.
    private void Drive() =>
        _medium?.Stream.IsPaused = _medium is not { Info: not null, WantsToPlay: true } || World.Current.IsPaused;

    private StreamPlayerEvent? NextEvent(Medium medium)
    {
        var stream = medium.Stream;
        if (stream.Failure is not null)
            return StreamPlayerEvent.Error;

        if (medium.Info is null)
            return (medium.Info = stream.Info) is null ? null : StreamPlayerEvent.MetadataReady;

        // The first frame is the one that playback starts from, so it waits for a seek made at the opening.
        var hadFrame = Frame is not null;
        if (hadFrame || !stream.IsSeeking)
            Frame = stream.LatestFrame();
        if (!hadFrame && Frame is not null)
            return StreamPlayerEvent.FirstFrameReady;

        if (medium.WantsToPlay != (medium.ReportedPlaying ?? false))
        {
            var isFirst = medium.ReportedPlaying is null;
            medium.ReportedPlaying = medium.WantsToPlay;
            return isFirst ? StreamPlayerEvent.Started
                : medium.WantsToPlay ? StreamPlayerEvent.Unpaused
                : StreamPlayerEvent.Paused;
        }

        var hasEnded = stream.HasEnded;
        var finishes = hasEnded && medium is { WantsToPlay: true, ReportedEnd: false };
        medium.ReportedEnd = hasEnded && (finishes || medium.ReportedEnd);
        return finishes ? StreamPlayerEvent.Finished : null;
    }

    private void Fail(Medium medium)
    {
        Failure = medium.Stream.Failure!;
        EngineLog.Error($"[StreamPlayer] Cannot play [{medium.Location}]: {Failure}");
        Close();
    }

    /// <summary>An opened stream, and what the listeners know of it.</summary>
    private sealed class Medium(string location, IMediaStream stream)
    {
        public string Location { get; } = location;
        public IMediaStream Stream { get; } = stream;
        public MediaInfo? Info { get; set; }
        public bool WantsToPlay { get; set; }

        /// <summary>Null until it has started.</summary>
        public bool? ReportedPlaying { get; set; }

        public bool ReportedEnd { get; set; }
    }
}
