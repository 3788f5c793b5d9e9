namespace VrViewer.Playback;

/// <summary>Plays a sound file, loaded whole, through an audio source.</summary>
public sealed class EngineAudioPlayerAdapter(AudioSource audioSource) : EngineMediaAdapter, IMediaPlayer
{
    private const string FILE_PREFIX = "file://";
    private const float END_MARGIN_SECONDS = 0.1f;

    private readonly AudioSource _audioSource = audioSource;
    private AudioClip? _clip;
    private bool _opened;
    private bool _finished;
    private bool _paused;
    private bool _started;

    public bool MediaOpened => _opened;

    public float AudioVolume
    {
        get => _audioSource.Volume;
        set => _audioSource.Volume = value;
    }

    public void Open(string path, bool autoPlay)
    {
        Close();
        StartRoutine(Load(path, autoPlay));
    }

    public void Close()
    {
        // A load that is still running would open its sound over whatever plays next.
        StopRoutines();
        Stop();
        _audioSource.Clip = _clip = null;
        _opened = _finished = false;
    }

    public void Dispose() => Close();

    public void Play()
    {
        if (_clip is null)
            return;

        var wasPaused = _paused;
        _audioSource.Play();
        (_finished, _paused, _started) = (false, false, true);
        Raise(wasPaused ? MediaPlayerEventType.Unpaused : MediaPlayerEventType.Started);
    }

    public void Pause()
    {
        if (!_audioSource.IsPlaying)
            return;

        _audioSource.Pause();
        _paused = true;
        Raise(MediaPlayerEventType.Paused);
    }

    public void Stop()
    {
        _audioSource.Stop();
        _paused = _started = false;
    }

    public void Seek(double time)
    {
        if (_clip is not null)
            _audioSource.Time = Math.Clamp((float)time, 0, _clip.Length);
    }

    public bool IsPlaying() => _audioSource.IsPlaying;

    public bool CanPlay() => _clip is not null;

    public double GetCurrentTime() => _audioSource.Time;

    public double GetDuration() => _clip?.Length ?? 0;

    public int GetVideoWidth() => 0;

    public int GetVideoHeight() => 0;

    protected override void OnFrame()
    {
        if (_clip is null || _finished || _paused || !_started)
            return;

        // One slow frame can span the whole margin, and the source has then stopped by itself.
        _finished = !_audioSource.IsPlaying || _audioSource.Time >= _clip.Length - END_MARGIN_SECONDS;
        if (_finished)
            Raise(MediaPlayerEventType.Finished);
    }

    private static AudioFileType TypeOf(string path) => Path.GetExtension(path).ToLowerInvariant() switch
    {
        ".mp3" => AudioFileType.Mpeg,
        ".ogg" => AudioFileType.OggVorbis,
        ".wav" => AudioFileType.Wav,
        ".aiff" => AudioFileType.Aiff,
        _ => AudioFileType.Undetermined,
    };

    private IEnumerator<Wait> Load(string path, bool autoPlay)
    {
        var url = path.StartsWith(FILE_PREFIX, StringComparison.Ordinal) ? path : FILE_PREFIX + path;
        using var request = new AudioClipRequest(url, TypeOf(path));
        do
            yield return Wait.NextFrame;
        while (!request.IsDone);

        if (request.Clip is not { } clip)
        {
            Raise(MediaPlayerEventType.Error, request.Error ?? "AudioClip is null");
            yield break;
        }

        _audioSource.Clip = _clip = clip;
        _opened = true;
        Raise(MediaPlayerEventType.MetadataReady);
        if (autoPlay)
            Play();
    }
}
