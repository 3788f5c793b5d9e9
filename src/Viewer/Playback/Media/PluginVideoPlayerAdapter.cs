/*
 * Forwards the IMediaPlayer calls to a StreamPlayer and translates its events into those of the
 * viewer. SetStereoMode and SetMeta store settings on the player for the next medium, so they
 * belong before Open. Open switches the output meshes on before it opens the stream, and Close
 * switches them off before it releases the player's resources. OnCreate subscribes to the player,
 * and until then no event is passed on.
 */
namespace VrViewer.Playback;

/// <summary>
/// The media player over the video plug-in: the one that knows stereo layouts and enciphered streams.
/// </summary>
public sealed class PluginVideoPlayerAdapter(StreamPlayer player, params VideoOutput[] applyToMeshes)
    : Component, IMediaPlayer
{
    private readonly StreamPlayer _player = player;
    private readonly VideoOutput[] _applyToMeshes = applyToMeshes;

    public event Action<MediaPlayerEventData>? EventReceived;

    public bool MediaOpened => _player.IsOpen;

    public float AudioVolume
    {
        get => _player.Volume;
        set => _player.Volume = value;
    }

    public void Open(string path, bool autoPlay)
    {
        EnableMeshes(true);
        _player.Open(path, autoPlay);
    }

    public void Close()
    {
        EnableMeshes(false);
        _player.ReleaseResources();
    }

    public void Play() => _player.Play();

    public void Pause() => _player.Pause();

    public void Stop() => _player.Stop();

    public void Seek(double time) => _player.Seek(time);

    public bool IsPlaying() => _player.IsPlaying;

    public bool CanPlay() => _player.IsOpen;

    public double GetCurrentTime() => _player.Position;

    /// <summary>
    /// Info can be null, and the duration, width and height then read 0.
    /// </summary>
    public double GetDuration() => _player.Info?.Duration ?? 0;

    public int GetVideoWidth() => _player.Info?.Width ?? 0;

    public int GetVideoHeight() => _player.Info?.Height ?? 0;

    public void SetStereoMode(StereoMode stereoMode) =>
        _player.FallbackPacking = ContentPlayer.GetStereoPacking(stereoMode);

    /// <summary>
    /// A null or empty text clears the override, so that a key set for one medium does not stay in
    /// force for the next.
    /// </summary>
    public void SetMeta(string? meta) =>
        _player.KeyOverride = string.IsNullOrEmpty(meta) ? null : Cryptor.DecryptBase64(meta);

    /// <summary>
    /// Leaves the meshes as they are; in this class Open and Close switch them.
    /// </summary>
    public void Dispose() => _player.ReleaseResources();

    protected override void OnCreate() => _player.EventRaised += OnMediaPlayerEvent;

    private void EnableMeshes(bool enabled)
    {
        foreach (var output in _applyToMeshes)
            output.Enabled = enabled;
    }

    private void OnMediaPlayerEvent(StreamPlayer source, StreamPlayerEvent what, StreamPlayerError error)
    {
        // An event without a counterpart here becomes null and is dropped below.
        MediaPlayerEventType? type = what switch
        {
            StreamPlayerEvent.MetadataReady => MediaPlayerEventType.MetadataReady,
            StreamPlayerEvent.FirstFrameReady => MediaPlayerEventType.FirstFrameReady,
            StreamPlayerEvent.Started => MediaPlayerEventType.Started,
            StreamPlayerEvent.Paused => MediaPlayerEventType.Paused,
            StreamPlayerEvent.Unpaused => MediaPlayerEventType.Unpaused,
            StreamPlayerEvent.Finished => MediaPlayerEventType.Finished,
            StreamPlayerEvent.Error => MediaPlayerEventType.Error,
            _ => null,
        };
        // The error's text goes along with each type passed on, so it means something only when
        // the type is Error.
        if (type is not null)
            EventReceived?.Invoke(new MediaPlayerEventData(this, type.Value, error.ToString()));
    }
}
