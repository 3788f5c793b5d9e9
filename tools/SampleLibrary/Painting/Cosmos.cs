/*
 * Paints the starry sky and lays planets over it. Sky sets up a canvas in degrees, places the
 * shared Milky Way map and adds the stars; WithPlanet then computes a square picture pixel by
 * pixel through Globe, and WithRings if ringed, and draws it on top. Inside that square, lengths
 * are in planet radii, with x right, y up and z toward the viewer.
 */
namespace VrViewer.Samples;

/// <summary>Pictures of the starry sky and of the planets.</summary>
internal static class Cosmos
{
    private const float RINGS_REACH = 2.2f;
    private const float HALO_REACH = 1.12f;

    /// <summary>
    /// Computed at the first use and then shared by all skies; Lazy lets one thread build it while
    /// others wait.
    /// </summary>
    private static readonly Lazy<SKBitmap> _milkyWay = new(() => Pictures.Unwrap(1024, Surfaces.MilkyWay));
    private static readonly Vector3 _toSun = Vector3.Normalize(new Vector3(-0.68f, 0.32f, 0.66f));

    public static SKBitmap Panorama(int width) => Sky(new(width, width / 2), new SKRect(-180, -90, 180, 90));

    /// <summary>
    /// The height in degrees follows the picture's shape, so a degree is as long down as across:
    /// 1600 by 900 shows 72 degrees, from -40 to 32.
    /// </summary>
    public static SKBitmap View(SKSizeI size) =>
        Sky(size, SKRect.Create(-64, -40, 128, 128f * size.Height / size.Width));

    /// <summary>A planet among the stars.</summary>
    /// <param name="across">Where its centre is, from 0 at the left edge to 1 at the right.</param>
    public static SKBitmap Portrait(SKSizeI size, Func<Vector3, Vector3> surface, float across, bool ringed = false) =>
        View(size).WithPlanet(surface, new(across, 0.46f), ringed ? 0.26f : 0.35f, ringed);

    /// <summary>The planets in a row, out from the Sun.</summary>
    public static SKBitmap Parade(SKSizeI size) => View(size)
        .With(canvas =>
            canvas.Glow(0, 0.3f * size.Height, 0.8f * size.Height, 0.8f * size.Height, Brushes.Rgb(0xFF9A30)))
        .With(canvas =>
            canvas.Glow(0, 0.3f * size.Height, 0.4f * size.Height, 0.4f * size.Height, Brushes.Rgb(0xFFFBE0)))
        .WithPlanet(Surfaces.Moon, new(0.19f, 0.33f), 0.022f)
        .WithPlanet(Surfaces.Venus, new(0.26f, 0.345f), 0.045f)
        .WithPlanet(Surfaces.Earth, new(0.345f, 0.36f), 0.055f)
        .WithPlanet(Surfaces.Mars, new(0.425f, 0.375f), 0.036f)
        .WithPlanet(Surfaces.Jupiter, new(0.56f, 0.4f), 0.15f)
        .WithPlanet(Surfaces.Saturn, new(0.82f, 0.45f), 0.12f, ringed: true);

    private static SKBitmap Sky(SKSizeI size, SKRect view) => Pictures.Draw(size, canvas =>
    {
        canvas.Scale(size.Width / view.Width);
        canvas.Translate(-view.Left, -view.Top);
        canvas.Place(_milkyWay.Value, new SKRect(-180, -90, 180, 90));
        Heavens.DrawStars(canvas, brightness: 1);
    });

    /// <param name="radius">A part of the picture's height.</param>
    private static SKBitmap WithPlanet(
        this SKBitmap picture, Func<Vector3, Vector3> surface, Vector2 centre, float radius, bool ringed = false)
    {
        var reach = ringed ? RINGS_REACH : HALO_REACH;
        var pixels = radius * picture.Height;
        var side = (int)(2 * reach * pixels);
        // Turns a direction in the picture into one on the planet. The pitch also opens the rings:
        // without it their pole would have z = 0, and WithRings divides by that.
        var tilt = Quaternion.CreateFromYawPitchRoll(0, ringed ? -0.38f : -0.2f, 0)
            * Quaternion.CreateFromYawPitchRoll(0, 0, -0.3f);
        using var planet = Pictures.Shade(new(side, side), place =>
        {
            // Maps the square to radii around the planet's centre and flips y, which runs downward
            // in the picture.
            var at = new Vector2(2 * place.X - 1, 1 - 2 * place.Y) * reach;
            var globe = Globe(at, surface, tilt, edge: 1 / pixels);
            return ringed ? WithRings(globe, at, Vector3.Transform(Vector3.UnitY, Quaternion.Inverse(tilt))) : globe;
        });
        var (x, y) = ((int)(centre.X * picture.Width), (int)(centre.Y * picture.Height));
        return picture.With(canvas => canvas.Place(planet, SKRect.Create(x - side / 2, y - side / 2, side, side)));
    }

    private static Vector4 Globe(Vector2 at, Func<Vector3, Vector3> surface, Quaternion tilt, float edge)
    {
        var distance = at.Length();
        if (distance > HALO_REACH)
            return default;

        // Outside the disc the root is held at 0, so the normal lies flat in the picture and the
        // halo still gets its daylight.
        var normal = Vector3.Normalize(new Vector3(at, MathF.Sqrt(Math.Max(0, 1 - distance * distance))));
        var daylight = Noise.Step(-0.25f, 0.85f, Vector3.Dot(normal, _toSun));
        var air = Surfaces.Rgb(0xA8CCFF);
        // The limits run backward, so the halo thickens inward: at distance 1.04 the step is 0.5,
        // which gives 0.4 * 0.125 = 0.05 in full daylight.
        var halo = new Vector4(air, 0.4f * daylight * MathF.Pow(Noise.Step(HALO_REACH, 0.96f, distance), 3));
        if (distance > 1 + edge)
            return halo;

        var ground = Vector3.Lerp(surface(Vector3.Transform(normal, tilt)), air, 0.5f * MathF.Pow(1 - normal.Z, 3));
        // Blends the ground into the halo over a pixel on either side of the rim, which smooths
        // the edge.
        return Vector4.Lerp(
            new Vector4(ground * (0.05f + daylight), 1), halo, Noise.Step(1 - edge, 1 + edge, distance));
    }

    private static Vector4 WithRings(Vector4 globe, Vector2 at, Vector3 pole)
    {
        // Finds the depth at which this pixel meets the ring plane, where the point is at right
        // angles to the pole.
        var point = new Vector3(at, -(at.X * pole.X + at.Y * pole.Y) / pole.Z);
        var sunward = Vector3.Dot(point, _toSun);
        // On the side away from the sun, a point closer than about one radius to the line through
        // the sun and the centre is in the globe's shadow.
        var sunlit = sunward > 0 ? 1 : 0.12f + 0.88f * Noise.Step(0.96f, 1.04f, (point - sunward * _toSun).Length());
        var rings = Surfaces.Rings(point.Length()) * new Vector4(sunlit, sunlit, sunlit, 1);
        var (front, back) = point.Z > 0 ? (rings, globe) : (globe, rings);
        var opacity = front.W + back.W * (1 - front.W);
        // The colours are not premultiplied, so the front one weighs its share of the joint
        // opacity: 0.5 over 0.5 gives 0.75 and a share of 2/3. Zero opacity returns early to avoid
        // 0 / 0.
        return opacity == 0 ? default : Vector4.Lerp(back, front, front.W / opacity) with { W = opacity };
    }
}
