/*
 * Paints the mountains, forests, islands and boat on a canvas in degrees, where up is negative y.
 * DrawRange places the peaks and DrawPeak shapes each one; the forest and the islands share
 * DrawFir. Shapes come from seeded generators read in a fixed order, so the same seed repeats the
 * same scenery in every frame and for both eyes. Later shapes cover earlier ones, so the drawing
 * order counts.
 */
using static VrViewer.Samples.Brushes;

namespace VrViewer.Samples;

/// <summary>The things on and around the lake, each standing on y = 0, in degrees.</summary>
internal static class Shore
{
    public static void DrawRange(SKCanvas canvas, Light light, int seed, float height, float haze)
    {
        var random = new Random(seed);
        // Each peak carries a seed of its own, so skipping one outside the view doesn't change the
        // shape of the others.
        var peaks = Enumerable.Range(0, 26).Select(i => i * 360f / 26 - 180 + random.Between(-4, 4)).Select(x => (
            X: x,
            // The range dips where the sun stands.
            Height: height * random.Between(0.6f, 1)
                * (0.3f + 0.7f * Noise.Step(3, 24, Math.Abs(x - Heavens.SUN_AZIMUTH))),
            Seed: random.Next()));
        // The tallest go first, so the lower ones stand in front and don't vanish behind them.
        foreach (var peak in peaks.OrderByDescending(peak => peak.Height))
        {
            foreach (var turn in Lake.Turns)
            {
                using var restore = new SKAutoCanvasRestore(canvas);
                canvas.Translate(peak.X + turn, 0);
                // The lit side faces the sun.
                canvas.Scale(peak.X > Heavens.SUN_AZIMUTH ? 1 : -1, 1);
                // A slope ends at most 1.8 heights from the middle, plus a little roughness, so
                // twice the height covers it.
                if (!canvas.QuickReject(new SKRect(-2 * peak.Height, -peak.Height, 2 * peak.Height, 0)))
                    DrawPeak(canvas, light, new Random(peak.Seed), peak.Height, haze);
            }
        }
    }

    public static void DrawForest(SKCanvas canvas, SKColor color, int seed, float height)
    {
        var random = new Random(seed);
        using var paint = Solid(color);
        // The ground line has a point for each degree and runs 10 degrees past both edges; the
        // corners at y = 1 close it below the waterline.
        canvas.Fill(
            paint, [new(-190, 1), .. Enumerable.Range(-190, 381).Select(x => new SKPoint(x, Ground(x))), new(190, 1)]);
        for (var x = -180f; x < 180; x += random.Between(0.25f, 0.7f))
        {
            // Chosen before the copies are drawn, so a fir cut by the panorama's edge matches on
            // both sides.
            var tall = random.Between(0.8f, 1.7f);
            foreach (var turn in Lake.Turns)
                DrawFir(canvas, paint, x + turn, Ground(x) + 0.3f, tall, tiers: 3);
        }

        // Flat where the noise is under 0.25 and at full height above 0.9, which leaves gaps
        // between the hills.
        float Ground(float x) => -height * Noise.Step(0.25f, 0.9f, Noise.Around(x, 26, seed));
    }

    public static void DrawIsland(SKCanvas canvas, Light light, int seed)
    {
        const float RADIUS = 10;
        var random = new Random(seed);
        for (var i = 0; i < 15; i++)
        {
            // Steps of 7 modulo 15 visit each of the 15 places once, out of order: -7, 0, 7, -1, 6
            // and so on. Neighbours thus overlap irregularly.
            var x = (i * 7 % 15 - 7) + random.Between(-0.4f, 0.4f);
            // The first trees are tinted toward rock and the last not at all, so later ones seem
            // nearer.
            using var needles = Solid(light.Forest.Mix(light.Rock, 0.22f * (1 - i / 14f)));
            // Trees get shorter toward the shore: at x = 7 about half the height is left.
            DrawFir(canvas, needles, x, -0.4f, random.Between(7, 11.5f) * (1 - x * x / 95), tiers: 7);
        }

        using var ground = Solid(light.Forest.Mix(SKColors.Black, 0.2f));
        // The outline is 0 at both ends and highest in the middle, and the fill closes it along
        // the waterline.
        canvas.Fill(ground, Enumerable.Range(-10, 21).Select(i => i / 10f)
            .Select(t => new SKPoint(t * RADIUS, (t * t - 1) * random.Between(1.1f, 1.5f))));
    }

    public static void DrawBoat(SKCanvas canvas, Light light)
    {
        using var hull = Solid(light.Forest);
        using var mainsail = Solid(light.Snow);
        // Reddish by day, with 0.75 of the red, and close to the mainsail's colour at night, with
        // 0.15.
        using var jib = Solid(light.Snow.Mix(Rgb(0xF0503C), 0.75f - 0.6f * light.Darkness));
        canvas.Fill(mainsail, new(-0.1f, -5.4f), new(-0.1f, -0.85f), new(-2.3f, -0.85f));
        canvas.Fill(jib, new(0.15f, -4.7f), new(2.1f, -0.85f), new(0.15f, -0.85f));
        canvas.DrawRect(-0.06f, -5.6f, 0.14f, 5.2f, hull);
        canvas.Fill(hull, new(-2.4f, -0.6f), new(2.7f, -0.7f), new(1.8f, 0), new(-2, 0));
    }

    private static void DrawPeak(SKCanvas canvas, Light light, Random random, float height, float haze)
    {
        var summit = new SKPoint(0, -height);
        var left = Jagged(random, summit, new(-height * random.Between(1.3f, 1.8f), 0), 0.035f * height);
        var right = Jagged(random, summit, new(height * random.Between(1.3f, 1.8f), 0), 0.035f * height);
        // The ridge between the lit and the shaded side; it starts at the summit like both
        // outlines.
        var spine = Jagged(random, summit, new(height * random.Between(-0.3f, 0.4f), 0), 0.075f * height);
        // Snow covers the top 40%, but not below 6 degrees up: a peak of 17 has it from 10.2, and
        // one of 5 stays bare.
        var snowline = -Math.Max(0.6f * height, 6);
        using var snow = Polygon([
            new(-height, -height - 1),
            .. Enumerable.Range(-9, 19).Select(i =>
                new SKPoint(i * height / 9, snowline + (i % 2 == 0 ? 1 : -1) * random.Between(0, 0.08f) * height)),
            new(height, -height - 1)]);

        Slopes(light.Rock, light.Rock.Mix(light.Snow, 0.26f));
        // The same slopes are painted again in snow colours inside this clip. It stays on the
        // canvas until DrawRange restores it.
        canvas.ClipPath(snow, antialias: true);
        Slopes(light.Snow.Mix(light.Rock, 0.42f), light.Snow);

        void Slopes(SKColor shaded, SKColor lit)
        {
            // The shaded colour fills the whole peak, and the lit one then covers it from the left
            // outline to the spine.
            Slope(shaded, right);
            Slope(lit, spine);
        }

        void Slope(SKColor color, SKPoint[] edge)
        {
            var mist = light.Horizon.Mix(light.Sky, 0.4f);
            // Mist thickens toward the foot: a haze of 0.38 mixes in about 0.23 at the summit and
            // 0.73 at the base.
            using var paint = Vertical(-height, 0, [color.Mix(mist, 0.6f * haze), color.Mix(mist, haze + 0.35f)]);
            // Goes up the left outline to the summit and down the given edge; the fill closes
            // along the base.
            canvas.Fill(paint, [.. Enumerable.Reverse(left), .. edge]);
        }
    }

    private static SKPoint[] Jagged(Random random, SKPoint from, SKPoint to, float roughness)
    {
        const int STEPS = 9;
        // The two ends stay exact, so edges from the same summit meet there; just the points
        // between are shaken.
        return [from, .. Enumerable.Range(1, STEPS - 1).Select(i => new SKPoint(
            float.Lerp(from.X, to.X, (float)i / STEPS) + random.Between(-roughness, roughness),
            float.Lerp(from.Y, to.Y, (float)i / STEPS) + random.Between(-roughness, roughness))), to];
    }

    private static void DrawFir(SKCanvas canvas, SKPaint paint, float x, float y, float height, int tiers)
    {
        if (canvas.QuickReject(new SKRect(x - height, y - height, x + height, y)))
            return;

        // Each tier adds a branch tip and a notch nearer the trunk. For the lowest tier these lie
        // 0.21 and 0.1 heights out, and the last point is the trunk's foot.
        var side = Enumerable.Range(1, tiers).Select(tier => (float)tier / tiers).SelectMany(down => new SKPoint[]
        {
            new(0.21f * height * down, height * (0.92f * down - 1)),
            new(0.1f * height * down, height * (0.9f * down - 1)),
        }).Append(new(0.02f * height, 0)).ToList();
        // Runs from the top down the right side, then back up its mirror image on the left.
        canvas.Fill(paint, [
            new(x, y - height),
            .. side.Select(point => new SKPoint(x + point.X, y + point.Y)),
            .. Enumerable.Reverse(side).Select(point => new SKPoint(x - point.X, y + point.Y))]);
    }
}
