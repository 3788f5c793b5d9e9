namespace VrViewer.Playback;

/// <summary>
/// What the players over the engine's own facilities share. They know neither ciphers nor stereo layouts.
/// </summary>
public abstract class EngineMediaAdapter : Component
{
    public event Action<MediaPlayerEventData>? EventReceived;

    public virtual void SetStereoMode(StereoMode stereoMode) { }

    public virtual void SetMeta(string? meta) { }

    protected void Raise(MediaPlayerEventType type, string? error = null) =>
        EventReceived?.Invoke(new MediaPlayerEventData((IMediaPlayer)this, type, error));
}
