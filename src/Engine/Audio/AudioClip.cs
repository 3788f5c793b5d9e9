namespace VrViewer.Engine;

/// <summary>Sound in memory, or sound that is asked for as it plays.</summary>
public sealed class AudioClip(float[] samples, int channels, int sampleRate)
{
    // Small, so that a stream is read only just ahead of what is heard.
    private const int STREAM_BLOCK_FRAMES = 128;

    private Action<Span<float>>? _read;
    private long _streamedFrames;

    /// <summary>From -1 to 1, the channels of each frame side by side.</summary>
    public float[] Samples { get; } = samples;

    public int Channels { get; } = channels;
    public int SampleRate { get; } = sampleRate;
    public int Frames => Samples.Length / Channels;

    /// <summary>In seconds.</summary>
    public float Length => (float)Frames / SampleRate;

    /// <param name="read">Fills a buffer with the next samples, on the audio thread.</param>
    public static AudioClip Streamed(int frames, int channels, int sampleRate, Action<Span<float>> read) =>
        new(new float[frames * channels], channels, sampleRate) { _read = read };

    /// <summary>The left and the right sample of a frame, counting on through the loops.</summary>
    internal Vector2 FrameAt(long frame)
    {
        if (_read is not null)
            StreamUpTo(frame, _read);

        var first = (int)(frame % Frames) * Channels;
        return new Vector2(Samples[first], Samples[first + Math.Min(Channels - 1, 1)]);
    }

    private void StreamUpTo(long frame, Action<Span<float>> read)
    {
        // After a seek, the stream goes on from wherever the player now is.
        if (Math.Abs(frame - _streamedFrames) > 2 * STREAM_BLOCK_FRAMES)
            _streamedFrames = frame;

        while (frame >= _streamedFrames)
        {
            var start = (int)(_streamedFrames % Frames);
            var count = Math.Min(STREAM_BLOCK_FRAMES, Frames - start);
            read(Samples.AsSpan(start * Channels, count * Channels));
            _streamedFrames += count;
        }
    }
}
