/*
 * Computes colours from noise instead of pictures. Typically a method samples Fractal at a scaled
 * point, turns the value into a weight with Step, and mixes two 0xRRGGBB colours by that weight
 * through Blend. Venus, Jupiter and Saturn get their stripes from Bands. Rings takes a distance
 * instead of a point, and MilkyWay a direction.
 */
using static VrViewer.Samples.Noise;

namespace VrViewer.Samples;

/// <summary>The colour of each heavenly body at a point of the unit sphere. North is +Y.</summary>
internal static class Surfaces
{
    public static Vector3 Sun(Vector3 at) => Blend(0xFF8A1E, 0xFFEC8A, Step(0.25f, 0.7f, Fractal(7 * at, 4)));

    public static Vector3 Moon(Vector3 at) => Blend(0x77736F, 0xCFC9C0, Step(0.3f, 0.65f, Fractal(3 * at, 5)));

    public static Vector3 Venus(Vector3 at) => Blend(0xCF9A52, 0xF8EBC6, Step(0.2f, 0.7f, Bands(at, 4, 0.9f)));

    public static Vector3 Earth(Vector3 at)
    {
        var height = Fractal(1.9f * at + new Vector3(4.2f), 7);
        // Latitude lowers dryness: the offset is +0.22 at the equator and -0.28 at a pole.
        var dryness = Fractal(4 * at, 5) + 0.22f - 0.5f * Math.Abs(at.Y);
        var color = Vector3.Lerp(
            Blend(0x0B2F73, 0x1E7FBF, Step(0.42f, 0.53f, height)),
            Blend(0x2F7A3A, 0xCDB070, Step(0.45f, 0.7f, dryness)),
            Step(0.52f, 0.526f, height));
        // Height makes the edge of the ice ragged: a height of 0.6 adds 0.03, so ice begins at |Y|
        // = 0.87 instead of 0.9.
        var ice = Step(0.9f, 0.92f, Math.Abs(at.Y) + 0.3f * (height - 0.5f));
        var swirl = new Vector3(1.3f * Fractal(3 * at, 2));
        var cloud = 0.92f * Step(0.52f, 0.72f, Fractal(at * new Vector3(3, 6.5f, 3) + swirl, 6));
        return Vector3.Lerp(color, Vector3.One, Math.Max(ice, cloud));
    }

    public static Vector3 Mars(Vector3 at)
    {
        var relief = Fractal(7 * at, 5);
        var seas = Step(0.48f, 0.66f, Fractal(2.2f * at + new Vector3(9), 6));
        var ground = Vector3.Lerp(Blend(0xB04A24, 0xEBA064, relief), Blend(0x4E2A20, 0x8A4A30, relief), 0.85f * seas);
        return Vector3.Lerp(ground, Vector3.One, Step(0.93f, 0.96f, Math.Abs(at.Y) + 0.14f * (relief - 0.5f)));
    }

    public static Vector3 Jupiter(Vector3 at)
    {
        var bands = Blend(0xA86840, 0xF4E8D2, Step(0.3f, 0.62f, Bands(at, 8, 0.6f)));
        // The centre has length 1, so it lies on the sphere. Stretching Y by 1.8 flattens the
        // spot: 0.2 sideways counts as much as 0.11 in height.
        var fromSpot = ((at - new Vector3(0.3f, -0.33f, 0.895f)) * new Vector3(1, 1.8f, 1)).Length();
        var ringed = Vector3.Lerp(bands, Rgb(0xF4E8D2), Step(0.27f, 0.2f, fromSpot));
        return Vector3.Lerp(ringed, Blend(0xB8482A, 0xE08A58, Fractal(14 * at, 3)), Step(0.2f, 0.16f, fromSpot));
    }

    public static Vector3 Saturn(Vector3 at) => Blend(0xBF9A60, 0xF6E6BC, Step(0.25f, 0.7f, Bands(at, 9, 0.12f)));

    /// <summary>The colour and the opacity of Saturn's rings, at a distance in radii of the planet.</summary>
    public static Vector4 Rings(float distance)
    {
        var grain = Fractal(new Vector3(17 * distance, 0.5f, 0.5f), 3);
        var gap = Step(0.015f, 0.035f, Math.Abs(distance - 1.85f));
        // Grain above 0.7 takes the last factor past 1 (0.8 gives 1.05), hence the Min below.
        var opacity = Step(1.2f, 1.45f, distance) * Step(2.15f, 2.13f, distance) * gap * (0.65f + 0.5f * grain);
        return new Vector4(Blend(0x9C8460, 0xF6E8C8, grain), Math.Min(1, opacity));
    }

    public static Vector3 MilkyWay(Vector3 toward)
    {
        var offBand = Vector3.Dot(toward, Vector3.Normalize(new Vector3(0.5f, 0.85f, -0.16f)));
        var clouds = Fractal(3.5f * toward, 6);
        // Dust fades faster than the glow, so it darkens the middle of the band: at offBand 0.2
        // its factor is 0.06, the glow's 0.55.
        var dust = Step(0.5f, 0.7f, Fractal(6 * toward + new Vector3(3), 5)) * MathF.Exp(-70 * offBand * offBand);
        var glow = MathF.Exp(-15 * offBand * offBand) * Step(0.15f, 0.9f, clouds) * (1 - 0.75f * dust);
        return Blend(0x04060F, 0x0C1330, clouds)
            + glow * Blend(0x28408A, 0x7A4A86, Step(0.3f, 0.7f, Fractal(2 * toward, 2)));
    }

    /// <summary>
    /// The top byte must be zero, since red is not masked. 0xFF8A1E gives about (1, 0.54, 0.12).
    /// </summary>
    public static Vector3 Rgb(uint rgb) => new Vector3(rgb >> 16, rgb >> 8 & 255, rgb & 255) / 255;

    private static Vector3 Blend(uint from, uint to, float amount) => Vector3.Lerp(Rgb(from), Rgb(to), amount);

    /// <summary>
    /// With X and Z fixed, stripes follow Y alone until the inner noise, scaled by turbulence,
    /// bends them.
    /// </summary>
    private static float Bands(Vector3 at, float count, float turbulence) =>
        Fractal(new Vector3(0.5f, count * at.Y + turbulence * Fractal(at * new Vector3(6, 11, 6), 4), 0.5f), 4);
}
