/*
 * Synthesizes the interface's hover and click sounds in memory when the class is initialized, so
 * the buttons share the same two clips.
 */
namespace VrViewer.App;

/// <summary>The interface's sounds: short, soft taps.</summary>
internal static class Sounds
{
    private const int SAMPLE_RATE = 44100;
    private const float ATTACK_SECONDS = 0.002f;

    public static AudioClip Hover { get; } = Tap(hertz: 1320, seconds: 0.03f);
    public static AudioClip Click { get; } = Tap(hertz: 880, seconds: 0.08f);

    private static AudioClip Tap(float hertz, float seconds)
    {
        var samples = new float[(int)(seconds * SAMPLE_RATE)];
        for (var i = 0; i < samples.Length; i++)
        {
            var time = (float)i / SAMPLE_RATE;
            // Rises over the first 2 ms, about 88 samples, then falls by a cube: halfway through,
            // 0.5³ = 0.125 of the level is left.
            var loudness = MathF.Min(time / ATTACK_SECONDS, 1) * MathF.Pow(1 - time / seconds, 3);
            samples[i] = loudness * MathF.Sin(MathF.Tau * hertz * time);
        }

        return new AudioClip(samples, channels: 1, SAMPLE_RATE);
    }
}
