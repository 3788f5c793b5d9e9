/*
 * Paints the sky on a canvas that the caller has already scaled to degrees. DrawSky lays down the
 * gradient, then the stars if it is dark enough, then the sun; clouds and aurora are separate
 * calls that go over it. The random generators have fixed seeds, so repeated calls give the same
 * stars and clouds, and movement comes from the drift and the seconds alone.
 */
using static VrViewer.Samples.Brushes;

namespace VrViewer.Samples;

/// <summary>What is in the sky. Coordinates are degrees: x right of straight ahead, y below the horizon.</summary>
internal static class Heavens
{
    /// <summary>
    /// Shore uses this too: the mountains dip here and turn their lit sides toward it.
    /// </summary>
    public const float SUN_AZIMUTH = 9;

    public static void DrawSky(SKCanvas canvas, Light light)
    {
        var low = light.Sky.Mix(light.Horizon, 0.55f);
        using var sky = Vertical(
            -90, 0, [light.Zenith, light.Zenith, light.Sky, low, light.Horizon], [0, 0.3f, 0.73f, 0.88f, 1]);
        canvas.DrawPaint(sky);
        if (light.Darkness > 0)
            DrawStars(canvas, light.Darkness);

        // The glow outlasts the sunset: it is full with the sun 2 degrees up and gone at 12 below.
        // At -4 the strength is about 0.61.
        var strength = Noise.Step(-12, 2, light.SunHeight);
        canvas.Glow(
            SUN_AZIMUTH, -light.SunHeight, 60, 26, light.Horizon.Mix(Rgb(0xFFE2A8), 0.5f).Faded(0.6f * strength));
        canvas.Glow(SUN_AZIMUTH, -light.SunHeight, 9, 9, Rgb(0xFFF3D0).Faded(strength));
        using var sun = Solid(Rgb(0xFFFBEA));
        // A sun that has set is drawn below y = 0, where the lake's clip at the horizon hides it.
        canvas.DrawCircle(SUN_AZIMUTH, -light.SunHeight, 1.9f, sun);
    }

    public static void DrawStars(SKCanvas canvas, float brightness)
    {
        // Each star takes its numbers from this sequence in a fixed order, so adding or moving a
        // draw changes the whole sky.
        var random = new Random(7);
        using var paint = Solid(SKColors.White);
        for (var i = 0; i < 7000; i++)
        {
            // The arcsine spreads the stars evenly over the sphere instead of crowding them at the
            // poles. Stopping at 0.995 keeps the cosine, a divisor below, at about 0.1 or more.
            var latitude = MathF.Asin(random.Between(-0.995f, 0.995f));
            // The high power makes large stars rare: a draw of 0.5 gives less than 0.01.
            var magnitude = MathF.Pow(random.NextSingle(), 7);
            var radius = 0.045f + 0.11f * magnitude;
            paint.Color = Rgb(0xBFD4FF).Mix(Rgb(0xFFE9CF), random.NextSingle())
                .Faded(brightness * (random.Between(0.2f, 0.7f) + magnitude));
            // The map stretches toward the poles, so a round star is drawn wide there.
            canvas.DrawOval(
                random.Between(-179, 179), float.RadiansToDegrees(latitude),
                radius / MathF.Cos(latitude), radius, paint);
        }
    }

    public static void DrawClouds(SKCanvas canvas, Light light, float drift)
    {
        var random = new Random(12);
        var color = light.Snow.Faded(0.42f * (1 - light.Darkness));
        for (var cloud = 0; cloud < 30; cloud++)
        {
            // Thirty clouds, 12 degrees apart, go once round the horizon, each nudged at random.
            var (x, y) = (cloud * 12 - 180 + random.Between(-5, 5) + drift, -random.Between(13, 36));
            for (var wisp = 0; wisp < 5; wisp++)
            {
                var (dx, dy, length) = (random.Between(-7, 7), random.Between(-1.1f, 1.1f), random.Between(5, 12));
                foreach (var turn in Lake.Turns)
                    canvas.Glow(x + dx + turn, y + dy, length, length / 8, color);
            }
        }
    }

    public static void DrawAurora(SKCanvas canvas, float seconds)
    {
        // The curtains read the noise at different phases and speeds, so they don't sway in step.
        DrawCurtain(canvas, height: 13, phase: 3 + 0.11f * seconds, Rgb(0x3DFFA8));
        DrawCurtain(canvas, height: 24, phase: 40 + 0.16f * seconds, Rgb(0x2FE0C0));
    }

    // A curtain is bright along its lower hem and fades upward through violet.
    private static void DrawCurtain(SKCanvas canvas, float height, float phase, SKColor color)
    {
        const int RAYS = 720;
        (float Rise, SKColor Color, float Opacity)[] levels =
        [
            (-0.14f, color, 0), (0, color, 0.7f), (0.3f, color, 0.3f),
            (0.62f, Rgb(0x7A5CFF), 0.16f), (1, Rgb(0x7A5CFF), 0),
        ];
        // Rays stand half a degree apart, with one at both -180 and 180. Noise.Around gives the
        // same values there, so the curtain closes without a seam.
        var rays = Enumerable.Range(0, RAYS + 1).Select(i => i * 360f / RAYS - 180).Select(x => (
            X: x,
            Hem: height + 26 * (Noise.Around(x, 34, phase) - 0.5f),
            Length: 16 + 16 * Noise.Around(x, 9, phase + 9),
            Glow: Noise.Step(0.15f, 0.65f, Noise.Around(x, 45, phase + 5))
                * (0.55f + 0.7f * Noise.Around(x, 2, 3 * phase))
        )).ToList();

        using var paint = new SKPaint { Color = SKColors.White, BlendMode = SKBlendMode.Plus };
        for (var i = 1; i < levels.Length; i++)
        {
            // Two neighbouring levels make one strip: each ray adds its lower and then its upper
            // point, the zigzag order a triangle strip needs.
            var strip = rays.SelectMany(_ => levels[(i - 1)..(i + 1)], (ray, level) => (
                Point: new SKPoint(ray.X, -ray.Hem - level.Rise * ray.Length),
                Color: level.Color.Faded(level.Opacity * ray.Glow))).ToList();
            canvas.DrawVertices(
                SKVertexMode.TriangleStrip, [.. strip.Select(v => v.Point)], [.. strip.Select(v => v.Color)], paint);
        }
    }
}
