/*
 * Mixes the playing voices into interleaved stereo buffers. Mix is handed to the output as its
 * source, and while the output is not open, Advance calls it on a scratch buffer instead, so that
 * voices still move on and end. The lock guards the list and the voices' positions, which callers
 * and the mixing share.
 */
using System.Runtime.InteropServices;

namespace VrViewer.Engine;

/// <summary>Sums the playing voices for the host's output. Safe on any thread.</summary>
internal sealed class AudioMixer : IDisposable
{
    private const int UNHEARD_BLOCK_FRAMES = 1024;

    private readonly Lock _lock = new();
    private readonly List<Voice> _voices = [];
    private readonly float[] _unheard = new float[2 * UNHEARD_BLOCK_FRAMES];
    private readonly IAudioOutput _output;
    private double _unheardFrames;

    public AudioMixer(IAudioOutput output)
    {
        _output = output;
        output.Source = Mix;
    }

    /// <summary>While set, there is silence and every voice stands still.</summary>
    public bool IsPaused { get; set; }

    public bool IsPlaying(Voice voice)
    {
        lock (_lock)
            return _voices.Contains(voice);
    }

    public void Play(Voice voice)
    {
        lock (_lock)
        {
            if (!_voices.Contains(voice))
                _voices.Add(voice);
        }
    }

    /// <summary>
    /// The voice keeps its position, so a later Play goes on from there.
    /// </summary>
    public void Pause(Voice voice)
    {
        lock (_lock)
            _voices.Remove(voice);
    }

    public void Seek(Voice voice, double position)
    {
        // Mixing adds to the position step by step, so a write in the middle of that could be lost
        // without the lock.
        lock (_lock)
            voice.Position = position;
    }

    /// <summary>Without a sound device, the frames' time carries the voices on.</summary>
    public void Advance(float seconds)
    {
        if (_output.IsOpen)
            return;

        _unheardFrames += (double)seconds * IAudioOutput.SAMPLE_RATE;
        // Whole frames are mixed in blocks and the fraction waits for the next call: 2500.5 frames
        // run as 1024, 1024 and 452, leaving 0.5.
        while ((int)Math.Min(_unheardFrames, UNHEARD_BLOCK_FRAMES) is > 0 and var frames)
        {
            Mix(_unheard.AsSpan(0, 2 * frames));
            _unheardFrames -= frames;
        }
    }

    public void Dispose() => _output.Source = null;

    private void Mix(Span<float> samples)
    {
        samples.Clear();
        lock (_lock)
        {
            // Backwards, so that removing an ended voice does not make the loop skip another.
            for (var i = _voices.Count - 1; i >= 0 && !IsPaused; i--)
            {
                if (_voices[i].AddTo(MemoryMarshal.Cast<float, Vector2>(samples)))
                    continue;

                // Rewound, so that playing the voice again starts at the beginning.
                _voices[i].Position = 0;
                _voices.RemoveAt(i);
            }
        }
    }
}
