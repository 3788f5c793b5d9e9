namespace VrViewer.Playback;

/// <summary>
/// Plays one film or sound at a time, on the main thread. Times are in seconds. Disposing it releases what the last
/// medium took; it can open another afterwards.
/// </summary>
public interface IMediaPlayer : IDisposable
{
    event Action<MediaPlayerEventData>? EventReceived;

    /// <summary>A medium is open and its metadata are known.</summary>
    bool MediaOpened { get; }

    /// <summary>0 to 1.</summary>
    float AudioVolume { get; set; }

    /// <summary>Starts opening a file or a URL; <see cref="MediaPlayerEventType.MetadataReady"/> follows.</summary>
    void Open(string path, bool autoPlay);

    void Close();

    void Play();

    void Pause();

    void Stop();

    void Seek(double time);

    bool IsPlaying();

    bool CanPlay();

    double GetCurrentTime();

    double GetDuration();

    /// <returns>0 when there is no picture.</returns>
    int GetVideoWidth();

    /// <inheritdoc cref="GetVideoWidth"/>
    int GetVideoHeight();

    /// <summary>The stereo layout of the next medium.</summary>
    void SetStereoMode(StereoMode stereoMode);

    /// <summary>The key material of the next medium.</summary>
    void SetMeta(string? meta);
}
