namespace VrViewer.Engine;

/// <summary>One clip on its way through the mixer. While it plays, only the audio thread moves its position.</summary>
internal sealed class Voice(AudioClip clip)
{
    public AudioClip Clip { get; } = clip;

    /// <summary>Of the left and the right side.</summary>
    public Vector2 Gain { get; set; } = Vector2.One;

    public bool Loops { get; set; }

    /// <summary>In the clip's frames, counting on through the loops.</summary>
    public double Position { get; set; }

    /// <returns>False once the clip has ended.</returns>
    public bool AddTo(Span<Vector2> frames)
    {
        var step = (double)Clip.SampleRate / IAudioOutput.SAMPLE_RATE;
        foreach (ref var frame in frames)
        {
            var index = (long)Position;
            if (Clip.Frames == 0 || (!Loops && index >= Clip.Frames))
                return false;

            var next = Loops || index + 1 < Clip.Frames ? index + 1 : index;
            frame += Gain * Vector2.Lerp(Clip.FrameAt(index), Clip.FrameAt(next), (float)(Position - index));
            Position += step;
        }

        return true;
    }
}
