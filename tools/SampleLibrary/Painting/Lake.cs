/*
 * Paints the lake for a panorama or a flat view, which differ in the window of degrees they hand
 * to Paint. Paint draws what stands above the horizon, has Reflect mirror those finished pixels
 * downward, and then tints the water and adds the boat and islands. That order matters, since
 * Reflect overwrites everything below the horizon. The scenery comes from fixed seeds, so frames
 * and eyes differ through Seconds, Eye and the light.
 */
using System.Runtime.InteropServices;
using static VrViewer.Samples.Brushes;

namespace VrViewer.Samples;

/// <summary>
/// A mountain lake, all the way round. Coordinates are degrees: x right of straight ahead, y below the horizon.
/// </summary>
internal sealed record Lake(Light Light)
{
    private const float FLAT_VIEW_DEGREES = 76;
    /// <summary>
    /// The part of a flat picture's height that lies above the horizon.
    /// </summary>
    private const float FLAT_HORIZON = 0.62f;

    /// <summary>What lies across the panorama's edge is drawn on both sides of it.</summary>
    public static float[] Turns { get; } = [-360, 0, 360];

    /// <summary>Moves the boat, the clouds, the ripples and the aurora.</summary>
    public float Seconds { get; init; }

    /// <summary>Degrees a second.</summary>
    public float BoatSpeed { get; init; } = 0.6f;

    public bool HasAurora { get; init; }

    /// <summary>-1 for the left eye, 1 for the right, 0 for a mono picture.</summary>
    public float Eye { get; init; }

    public SKBitmap Panorama(int width) => Paint(new(width, width / 2), new SKRect(-180, -90, 180, 90));

    public SKBitmap View(SKSizeI size, float azimuth = 0)
    {
        // Keeps degrees square: 1600 by 900 gives 76 * 900 / 1600 = 42.75 degrees.
        var height = FLAT_VIEW_DEGREES * size.Height / size.Width;
        return Paint(
            size, SKRect.Create(azimuth - FLAT_VIEW_DEGREES / 2, -FLAT_HORIZON * height, FLAT_VIEW_DEGREES, height));
    }

    private SKBitmap Paint(SKSizeI size, SKRect view)
    {
        var scale = size.Width / view.Width;
        var horizonRow = (int)(-view.Top * scale);
        // Uses the whole-numbered row rather than the exact offset, so y = 0 falls on the pixel
        // edge where Reflect starts.
        var toPixels = SKMatrix.CreateScaleTranslation(scale, scale, -view.Left * scale, horizonRow);
        var picture = Pictures.Draw(size, canvas =>
        {
            // Set before the matrix, so the clip is in pixels.
            canvas.ClipRect(SKRect.Create(size.Width, horizonRow));
            canvas.Concat(toPixels);
            DrawDistance(canvas);
        });

        // A full turn continues across its side edges; a narrower view has nothing there and
        // repeats its edge pixels.
        Reflect(picture, horizonRow, scale, wraps: view.Width == 360);
        return picture.With(canvas =>
        {
            canvas.Concat(toPixels);
            DrawWater(canvas);
        });
    }

    private void DrawDistance(SKCanvas canvas)
    {
        // Painted from back to front, with the depth shrinking from 1 to 0.3 so that nearer layers
        // shift less between the eyes.
        AtDepth(canvas, 1, () =>
        {
            Heavens.DrawSky(canvas, Light);
            Heavens.DrawClouds(canvas, Light, drift: 0.25f * Seconds);
            if (HasAurora)
                Heavens.DrawAurora(canvas, Seconds);
        });
        AtDepth(canvas, 0.8f, () => Shore.DrawRange(canvas, Light, seed: 4, height: 17, haze: 0.38f));
        AtDepth(canvas, 0.6f, () => Shore.DrawRange(canvas, Light, seed: 9, height: 11, haze: 0.08f));
        AtDepth(canvas, 0.45f,
            () => Shore.DrawForest(canvas, Light.Forest.Mix(Light.Rock, 0.55f), seed: 1, height: 3.6f));
        AtDepth(canvas, 0.3f,
            () => Shore.DrawForest(canvas, Light.Forest.Mix(Light.Rock, 0.2f), seed: 2, height: 1.7f));
    }

    private void DrawWater(SKCanvas canvas)
    {
        var deep = Light.Zenith.Mix(Light.Forest, 0.55f);
        // Thin near the horizon, where the reflection shows through, and solid from 60 degrees
        // down.
        using var water = Vertical(0, 60, [Light.Sky.Faded(0.22f), deep.Faded(0.5f), deep], [0, 0.3f, 1]);
        canvas.DrawRect(-180, 0, 360, 90, water);
        using var waterline = Pen(Light.Horizon.Faded(0.45f), 0.09f);
        canvas.DrawLine(-180, 0, 180, 0, waterline);

        // The boat has depth 0, so both eyes see it at the same place; the islands' negative depth
        // brings them in front of it.
        AtDepth(canvas, 0, () => Afloat(canvas, 13 + BoatSpeed * Seconds, 4, () => Shore.DrawBoat(canvas, Light)));
        foreach (var (azimuth, seed) in new[] { (-25f, 3), (72f, 5), (148f, 8), (-112f, 13) })
            AtDepth(canvas, -0.5f, () => Afloat(canvas, azimuth, 5.5f, () => Shore.DrawIsland(canvas, Light, seed)));
    }

    // Each row of water is the row as far above the horizon, pushed sideways by the ripples.
    private void Reflect(SKBitmap picture, int horizonRow, float pixelsPerDegree, bool wraps)
    {
        // A view of the bitmap's own memory, one uint a pixel, so writing to it changes the
        // picture directly.
        var pixels = MemoryMarshal.Cast<byte, uint>(picture.GetPixelSpan());
        var width = picture.Width;
        for (var row = 0; horizonRow + row < picture.Height; row++)
        {
            var below = row / pixelsPerDegree;
            // The square root packs the ripples closer together near the horizon, as distance
            // would.
            var ripple = Noise.Fractal(new Vector3(14 * MathF.Sqrt(below), 0.9f * Seconds, 0), 2) - 0.5f;
            // Ripples push further the lower the row: 10 degrees down the factor is 1.5, so the
            // shift stays within 0.75 degrees.
            var shift = (int)(ripple * (0.3f + 0.12f * below) * pixelsPerDegree);
            // Row 0 copies the row just above the horizon. If the water is taller than the sky,
            // the top row repeats.
            var from = pixels.Slice(Math.Max(0, horizonRow - 1 - row) * width, width);
            var to = pixels.Slice((horizonRow + row) * width, width);
            // Adding the width keeps the remainder from going negative: x = 0 with a shift of -3
            // and a width of 480 reads pixel 477.
            for (var x = 0; x < width; x++)
                to[x] = from[wraps ? (x + shift + width) % width : Math.Clamp(x + shift, 0, width - 1)];
        }
    }

    /// <param name="depth">Behind the screen when positive: the degrees between the two eyes' images.</param>
    private void AtDepth(SKCanvas canvas, float depth, Action draw)
    {
        using var restore = new SKAutoCanvasRestore(canvas);
        // Each eye moves by half, in opposite directions: depth 1 gives -0.5 and 0.5. A mono
        // picture doesn't move.
        canvas.Translate(Eye * depth / 2, 0);
        draw();
    }

    /// <summary>
    /// Draws the thing twice: first flipped and squashed in a faint layer as its reflection, then
    /// upright. The move to x and y is left on the canvas, so the caller must restore it, as
    /// AtDepth does.
    /// </summary>
    private static void Afloat(SKCanvas canvas, float x, float y, Action draw)
    {
        canvas.Translate(x, y);
        using var faint = Solid(SKColors.Black.Faded(0.4f));
        canvas.SaveLayer(new SKRect(-14, 0, 14, 14), faint);
        canvas.Scale(1, -0.8f);
        draw();
        canvas.Restore();
        draw();
    }
}
