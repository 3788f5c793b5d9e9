namespace VrViewer.Samples;

/// <summary>Smooth randomness over space, between 0 and 1. Sampled on a circle or a sphere, it has no seam.</summary>
internal static class Noise
{
    public static float Fractal(Vector3 place, int octaves)
    {
        float sum = 0, weights = 0, weight = 1;
        for (var i = 0; i < octaves; i++)
        {
            sum += weight * At(place);
            weights += weight;
            weight *= 0.55f;
            place = new Vector3(place.Y, place.Z, place.X) * 2.07f + new Vector3(17.3f);
        }

        return sum / weights;
    }

    /// <summary>Noise along the horizon that repeats after a full turn.</summary>
    /// <param name="wavelength">The size of a bump, in degrees.</param>
    public static float Around(float azimuth, float wavelength, float phase)
    {
        var (sin, cos) = float.SinCosPi(azimuth / 180);
        var radius = 360 / wavelength / float.Tau;
        return Fractal(new Vector3(sin * radius, cos * radius, phase), 2);
    }

    /// <summary>Goes smoothly from 0 to 1 as the value goes from one limit to the other.</summary>
    public static float Step(float from, float to, float value) => Ease(Math.Clamp((value - from) / (to - from), 0, 1));

    private static float At(Vector3 place)
    {
        var (x, y, z) = ((int)MathF.Floor(place.X), (int)MathF.Floor(place.Y), (int)MathF.Floor(place.Z));
        var (u, v, w) = (Ease(place.X - x), Ease(place.Y - y), Ease(place.Z - z));
        return float.Lerp(Plane(z), Plane(z + 1), w);

        float Plane(int depth) => float.Lerp(
            float.Lerp(Hash(x, y, depth), Hash(x + 1, y, depth), u),
            float.Lerp(Hash(x, y + 1, depth), Hash(x + 1, y + 1, depth), u),
            v);
    }

    private static float Ease(float t) => t * t * (3 - 2 * t);

    private static float Hash(int x, int y, int z)
    {
        var bits = (uint)(x * 374761393 + y * 668265263 + z * 1440662683);
        bits = (bits ^ bits >> 13) * 1274126177;
        return (bits ^ bits >> 16) / (float)uint.MaxValue;
    }
}
