namespace VrViewer.Engine;

/// <summary>The engine's plain video player: it prepares a URL, then plays it into a texture.</summary>
public sealed class VideoPlayer : Component
{
    /// <summary>Shows the current frame while a film is prepared.</summary>
    public Texture? targetTexture;

    /// <summary>The film's first sound track sounds at this source's volume. Without one it is silent.</summary>
    public AudioSource? audioSource;

    public string url = "";

    private readonly StreamPlayer _player = new();
    private int _shownVersion;

    /// <summary>Play came before the film was prepared.</summary>
    private bool _playsWhenPrepared;

    public event Action? Prepared;
    public event Action? Started;
    public event Action? EndReached;
    public event Action<string>? ErrorReceived;

    public bool IsPrepared { get; private set; }
    public bool IsPlaying => IsPrepared && _player.IsPlaying;
    public int Width => _player.Info?.Width ?? 0;
    public int Height => _player.Info?.Height ?? 0;

    /// <summary>In seconds.</summary>
    public double Length => _player.Info?.Duration ?? 0;

    /// <summary>In seconds.</summary>
    public double Time
    {
        get => _player.Position;
        set => _player.Seek(value);
    }

    public void Prepare()
    {
        _playsWhenPrepared = false;
        _player.Volume = audioSource?.Volume ?? 0;
        _player.Open(url, autoPlay: false);
    }

    /// <summary>
    /// A film that has ended starts again. One that is still being prepared starts once the listeners have heard that
    /// it is prepared, so that it plays from wherever they seek it to.
    /// </summary>
    public void Play()
    {
        _playsWhenPrepared = !IsPrepared;
        if (_playsWhenPrepared)
            return;

        if (_player.HasEnded)
            _player.Seek(0);
        _player.Play();
    }

    public void Pause()
    {
        _playsWhenPrepared = false;
        _player.Pause();
    }

    /// <summary>Releases the film, which has to be prepared again.</summary>
    public void Stop()
    {
        _playsWhenPrepared = false;
        _player.Close();
    }

    protected override void OnCreate() => SceneObject.Add(_player).EventRaised += OnPlayerEvent;

    protected internal override void OnLateFrame()
    {
        if (audioSource?.Volume is { } volume && volume != _player.Volume)
            _player.Volume = volume;
        if (_player.Frame is not { } frame || frame.Version == _shownVersion)
            return;

        targetTexture?.SetPixels(frame.Width, frame.Height, frame.Pixels);
        _shownVersion = frame.Version;
    }

    private void OnPlayerEvent(StreamPlayer source, StreamPlayerEvent what, StreamPlayerError error)
    {
        switch (what)
        {
            case StreamPlayerEvent.FirstFrameReady:
            case StreamPlayerEvent.MetadataReady when Width == 0:
                IsPrepared = true;
                Prepared?.Invoke();
                if (_playsWhenPrepared && IsPrepared)
                    Play();
                break;
            case StreamPlayerEvent.Started:
                Started?.Invoke();
                break;
            case StreamPlayerEvent.Finished:
                EndReached?.Invoke();
                break;
            case StreamPlayerEvent.Error:
                ErrorReceived?.Invoke(source.Failure);
                break;
            case StreamPlayerEvent.Closing:
                // The pixels were only lent to the texture.
                targetTexture?.SetPixels(0, 0, default);
                (IsPrepared, _shownVersion) = (false, 0);
                break;
        }
    }
}
