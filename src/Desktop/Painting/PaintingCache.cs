/*
 * Turns paintings into textures on demand and shares them between equal paintings. Get looks in
 * the shelf of the painting's type, under the painting and a stepped density, and calls Paint only
 * when nothing is kept there. Every Get stamps its entry with the current frame; DropUnused
 * advances that frame and disposes of the entries left unstamped too long. The cache owns its
 * textures, so callers must not dispose of them.
 */
using SkiaSharp;

namespace VrViewer.Desktop;

/// <summary>
/// Paints into premultiplied textures, at about the size seen, and keeps them for as long as they are used.
/// </summary>
internal sealed class PaintingCache(SkiaFonts fonts) : IDisposable
{
    // Between 1.5 and 2 texels to a pixel are crisp and steady without mipmaps.
    private const float MIN_TEXELS_PER_PIXEL = 1.5f;
    private const float DENSITY_STEP = 4f / 3;
    private const float MIN_DENSITY = 0.05f;
    private const float MAX_DENSITY = 8;
    private const int MAX_SIDE = 4096;
    private const int FRAMES_KEPT = 120;

    private readonly Dictionary<Type, IShelf> _shelves = [];
    private long _frame;

    private interface IShelf
    {
        void DropUnusedSince(long frame);
    }

    public GpuTexture Get<TPainting>(TPainting painting, float pixelsPerUnit)
        where TPainting : struct, IPainting
    {
        if (!_shelves.TryGetValue(typeof(TPainting), out var found))
            _shelves[typeof(TPainting)] = found = new Shelf<TPainting>();

        var shelf = (Shelf<TPainting>)found;
        var density = Math.Clamp(pixelsPerUnit * MIN_TEXELS_PER_PIXEL, MIN_DENSITY, MAX_DENSITY);
        // Rounded up to a whole step, so small changes of distance reuse one texture. At 1 pixel
        // per unit the density is 1.5, its logarithm 1.41 and the step 2, which paints at 1.78
        // texels per unit.
        var step = (int)MathF.Ceiling(MathF.Log(density, DENSITY_STEP));
        var texture = shelf.TryGetValue((painting, step), out var kept)
            ? kept.Texture
            : Paint(painting, MathF.Pow(DENSITY_STEP, step));
        shelf[(painting, step)] = (texture, _frame);
        return texture;
    }

    /// <summary>Once a frame.</summary>
    public void DropUnused() => DropUnusedSince(++_frame - FRAMES_KEPT);

    /// <summary>
    /// Later than any stamp, so every texture goes.
    /// </summary>
    public void Dispose() => DropUnusedSince(long.MaxValue);

    private void DropUnusedSince(long frame)
    {
        foreach (var shelf in _shelves.Values)
            shelf.DropUnusedSince(frame);
    }

    /// <param name="density">Texels to a canvas unit.</param>
    private GpuTexture Paint(IPainting painting, float density)
    {
        var area = painting.Area;
        var (width, height) = (Texels(area.Width), Texels(area.Height));
        using var bitmap = new SKBitmap(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(bitmap);
        using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
        canvas.Clear();
        // By the rounded size rather than the density, so the area fills the bitmap exactly.
        canvas.Scale(width / area.Width, height / area.Height);
        // The area's top is Max.Y upward, which is -Max.Y on a canvas that runs downward; this
        // brings it to row 0.
        canvas.Translate(-area.Min.X, area.Max.Y);
        painting.Paint(canvas, paint, fonts);

        var texture = new GpuTexture(hasMipmaps: false);
        texture.Upload(width, height, bitmap.GetPixelSpan());
        return texture;

        int Texels(float units) => Math.Clamp((int)MathF.Ceiling(units * density), 1, MAX_SIDE);
    }

    // One for each kind of painting, so that looking one up boxes nothing.
    private sealed class Shelf<T> : Dictionary<(T, int Step), (GpuTexture Texture, long LastUsed)>, IShelf
    {
        public void DropUnusedSince(long frame)
        {
            // A dictionary allows Remove during its own enumeration, though not adding.
            foreach (var (key, kept) in this)
            {
                if (kept.LastUsed < frame && Remove(key))
                    kept.Texture.Dispose();
            }
        }
    }
}
