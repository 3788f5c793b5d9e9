namespace VrViewer.Engine;

/// <summary>Plays one clip at a time, the same in both ears.</summary>
public sealed class AudioSource : Component
{
    // How much quieter a sound from one side is in the other ear.
    private const float HEAD_SHADOW = 0.6f;

    private Voice? _voice;

    /// <summary>Setting it stops the source.</summary>
    public AudioClip? Clip
    {
        get => _voice?.Clip;
        set
        {
            Stop();
            _voice = value is null ? null : new Voice(value) { Gain = new Vector2(Volume), Loops = Loops };
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get;
        set
        {
            field = Math.Clamp(value, 0, 1);
            _voice?.Gain = new Vector2(field);
        }
    } = 1;

    public bool Loops
    {
        get;
        set
        {
            field = value;
            _voice?.Loops = value;
        }
    }

    public bool IsPlaying => _voice is not null && Mixer.IsPlaying(_voice);

    /// <summary>Seconds into the clip. It goes back to 0 when the clip ends or is stopped.</summary>
    public float Time
    {
        get => _voice is { Position: var position, Clip: { Frames: > 0 } clip }
            ? (float)((Loops ? position % clip.Frames : position) / clip.SampleRate)
            : 0;
        set
        {
            if (_voice is { Clip: var clip } && !float.IsNaN(value))
                Mixer.Seek(_voice, Math.Clamp((double)value * clip.SampleRate, 0, clip.Frames));
        }
    }

    private static AudioMixer Mixer => World.Current.Mixer;

    /// <summary>Plays a clip once, by itself, from the direction in which the point lies.</summary>
    public static void PlayAt(AudioClip clip, Vector3 point, float volume)
    {
        var side = World.Current.Running<AudioListener>() is [{ Transform: var ears }, ..]
            ? Vector3.Dot(ears.Right, (point - ears.Position).Normalized())
            : 0;
        var shadow = HEAD_SHADOW * new Vector2(MathF.Max(side, 0), MathF.Max(-side, 0));
        Mixer.Play(new Voice(clip) { Gain = volume * (Vector2.One - shadow) });
    }

    /// <summary>Plays on from <see cref="Time"/>.</summary>
    public void Play()
    {
        if (_voice is not null)
            Mixer.Play(_voice);
    }

    public void Pause()
    {
        if (_voice is not null)
            Mixer.Pause(_voice);
    }

    public void Stop()
    {
        Pause();
        Time = 0;
    }

    protected override void OnDisable() => Stop();
}
