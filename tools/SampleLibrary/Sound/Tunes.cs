using System.Runtime.InteropServices;

namespace VrViewer.Samples;

/// <summary>The library's sounds, as mono samples of 32-bit floating point.</summary>
internal static class Tunes
{
    public const int SAMPLE_RATE = 32000;

    private const float NOTE_SECONDS = 0.25f;

    // Semitones above middle C: C, A minor, F and G, each with an added note.
    private static readonly int[][] _chords =
        [[0, 7, 12, 16, 19], [-3, 4, 12, 16, 19], [-7, 0, 9, 12, 16], [-5, 2, 11, 14, 21]];
    private static readonly int[] _arpeggio = [0, 1, 2, 3, 4, 3, 2, 1];

    // Each overtone's pitch as a multiple of the note's, and its loudness.
    private static readonly (float Ratio, float Level)[] _musicBox = [(1, 1), (2, 0.3f), (4, 0.08f)];
    private static readonly (float Ratio, float Level)[] _bell =
        [(0.5f, 0.5f), (1, 1), (1.19f, 0.5f), (2, 0.5f), (2.74f, 0.25f)];

    /// <param name="key">Semitones to move the tune by.</param>
    public static byte[] Lullaby(int seconds, int key)
    {
        var samples = new float[seconds * SAMPLE_RATE];
        for (var i = 0; i * NOTE_SECONDS < seconds - 1; i++)
        {
            var chord = _chords[i / _arpeggio.Length % _chords.Length];
            Strike(
                samples, i * NOTE_SECONDS, key + chord[_arpeggio[i % _arpeggio.Length]], _musicBox, fadeSeconds: 0.5f);
        }

        return Finish(samples);
    }

    public static byte[] Bell(int strokes)
    {
        var samples = new float[(strokes + 2) * SAMPLE_RATE];
        for (var i = 0; i < strokes; i++)
            Strike(samples, 0.2f + 1.1f * i, semitones: 9, _bell, fadeSeconds: 0.7f);
        return Finish(samples);
    }

    private static void Strike(
        float[] samples, float start, int semitones, (float Ratio, float Level)[] overtones, float fadeSeconds)
    {
        var hertz = 261.63f * MathF.Pow(2, semitones / 12f);
        var rest = samples.AsSpan((int)(start * SAMPLE_RATE));
        for (var i = 0; i < Math.Min(rest.Length, 6 * fadeSeconds * SAMPLE_RATE); i++)
        {
            var time = (float)i / SAMPLE_RATE;
            var loudness = Math.Min(1, time / 0.006f) * MathF.Exp(-time / fadeSeconds);
            foreach (var (ratio, level) in overtones)
                rest[i] += loudness * level * MathF.Sin(float.Tau * hertz * ratio * time);
        }
    }

    // Brings the peak to half of full scale, and fades the last half second out.
    private static byte[] Finish(float[] samples)
    {
        var gain = 0.5f / samples.Max(Math.Abs);
        for (var i = 0; i < samples.Length; i++)
            samples[i] *= gain * Math.Min(1, 2f * (samples.Length - i) / SAMPLE_RATE);
        return MemoryMarshal.AsBytes(samples.AsSpan()).ToArray();
    }
}
