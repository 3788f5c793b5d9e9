/*
 * Maps the IMediaPlayer calls onto the engine's video player and turns that player's callbacks
 * into media player events. OnCreate connects the callbacks, so nothing they report reaches
 * listeners before it has run. Open only starts the preparation; OnPrepared later announces the
 * medium and starts it if Open asked for that. Paused and Unpaused have no callback here, so Pause
 * and Play raise them themselves.
 */
namespace VrViewer.Playback;

/// <summary>Plays a film through the engine's video player, and its sound, if there is a source for it.</summary>
public sealed class EngineVideoPlayerAdapter(VideoPlayer videoPlayer, AudioSource? audioSource)
    : EngineMediaAdapter, IMediaPlayer
{
    private readonly VideoPlayer _videoPlayer = videoPlayer;
    private readonly AudioSource? _audioSource = audioSource;
    private bool _autoPlay;
    /// <summary>
    /// Set by a Pause that took effect, cleared by Play and Stop.
    /// </summary>
    private bool _wasPaused;

    public bool MediaOpened => _videoPlayer.IsPrepared;

    public float AudioVolume
    {
        // Without a sound source the volume reads 0, and setting it does nothing.
        get => _audioSource?.Volume ?? 0;
        set => _audioSource?.Volume = value;
    }

    public void Open(string path, bool autoPlay)
    {
        (_videoPlayer.url, _autoPlay) = (path, autoPlay);
        _videoPlayer.Prepare();
    }

    public void Close()
    {
        _videoPlayer.Stop();
        _videoPlayer.url = "";
    }

    public void Dispose() => _videoPlayer.targetTexture?.ReleaseHostCopy();

    public void Play()
    {
        // Copied because the field is cleared before Unpaused goes out: a handler that pauses
        // again then leaves the flag set.
        var wasPaused = _wasPaused;
        _videoPlayer.Play();
        _wasPaused = false;
        if (wasPaused)
            Raise(MediaPlayerEventType.Unpaused);
    }

    public void Pause()
    {
        // A film that is not playing is left alone, and no Paused is raised for it.
        if (!_videoPlayer.IsPlaying)
            return;

        _videoPlayer.Pause();
        _wasPaused = true;
        Raise(MediaPlayerEventType.Paused);
    }

    public void Stop()
    {
        _videoPlayer.Stop();
        _wasPaused = false;
    }

    public void Seek(double time) => _videoPlayer.Time = time;

    public bool IsPlaying() => _videoPlayer.IsPlaying;

    public bool CanPlay() => _videoPlayer.IsPrepared;

    public double GetCurrentTime() => _videoPlayer.Time;

    public double GetDuration() => _videoPlayer.Length;

    public int GetVideoWidth() => _videoPlayer.Width;

    public int GetVideoHeight() => _videoPlayer.Height;

    protected override void OnCreate()
    {
        _videoPlayer.audioSource = _audioSource;
        _videoPlayer.Prepared += OnPrepared;
        _videoPlayer.Started += () => Raise(MediaPlayerEventType.Started);
        _videoPlayer.EndReached += () => Raise(MediaPlayerEventType.Finished);
        _videoPlayer.ErrorReceived += message => Raise(MediaPlayerEventType.Error, message);
    }

    private void OnPrepared()
    {
        Raise(MediaPlayerEventType.MetadataReady);
        // A medium without a picture, such as a sound, gets MetadataReady alone.
        if (GetVideoWidth() != 0 && GetVideoHeight() != 0)
            Raise(MediaPlayerEventType.FirstFrameReady);
        if (_autoPlay)
            Play();
    }
}
