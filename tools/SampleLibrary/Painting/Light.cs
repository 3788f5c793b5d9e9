/*
 * Holds the palettes for four times of day and blends between them. The painting code takes its
 * colours, sun height and star brightness from one Light, so passing another changes the whole
 * scene together.
 */
using static VrViewer.Samples.Brushes;

namespace VrViewer.Samples;

/// <summary>The colours of the lake at one time of day.</summary>
/// <param name="SunHeight">Degrees above the horizon.</param>
/// <param name="Darkness">0 by day, 1 when every star is out.</param>
internal sealed record Light(
    SKColor Zenith, SKColor Sky, SKColor Horizon, SKColor Rock, SKColor Snow, SKColor Forest,
    float SunHeight, float Darkness)
{
    public static Light Day { get; } =
        new(Rgb(0x1F5FB8), Rgb(0x58A6E8), Rgb(0xD9F0F7), Rgb(0x4F74A3), Rgb(0xFFFFFF), Rgb(0x14504A), 21, 0);

    public static Light Sunset { get; } =
        new(Rgb(0x1E2764), Rgb(0x9A5A9E), Rgb(0xFFBE78), Rgb(0x4D3B78), Rgb(0xFFD2B8), Rgb(0x1B1938), 7, 0.1f);

    /// <summary>
    /// The sun is already below the horizon here, yet close enough for DrawSky to leave some glow.
    /// </summary>
    public static Light Dusk { get; } =
        new(Rgb(0x0A1030), Rgb(0x22306A), Rgb(0xB0709A), Rgb(0x222A58), Rgb(0x9C98CC), Rgb(0x0B1028), -4, 0.7f);

    public static Light Night { get; } =
        new(Rgb(0x030716), Rgb(0x081733), Rgb(0x1C4A66), Rgb(0x10233F), Rgb(0x6C9DB5), Rgb(0x040C18), -40, 1);

    /// <summary>
    /// Makes a new Light; halfway from Day to Sunset the sun stands at 14. Keep the amount from 0
    /// to 1: colours stop at the ends, but the sun height and darkness run on.
    /// </summary>
    public Light Toward(Light other, float amount) => new(
        Zenith.Mix(other.Zenith, amount),
        Sky.Mix(other.Sky, amount),
        Horizon.Mix(other.Horizon, amount),
        Rock.Mix(other.Rock, amount),
        Snow.Mix(other.Snow, amount),
        Forest.Mix(other.Forest, amount),
        float.Lerp(SunHeight, other.SunHeight, amount),
        float.Lerp(Darkness, other.Darkness, amount));
}
