/*
 * Draws every visible graphic as one quad, in the order in which the view lists them. Prepare must
 * run once a frame before any Draw: it collects the graphics, ages the painting cache and refills
 * the upload budget. Draw then stores the eye and its focal length, which the private methods
 * read, and sends each graphic by its kind to a shape, painting or picture shader. Use sets what
 * all three kinds share, and the caller adds its own values before drawing the quad.
 */
namespace VrViewer.Desktop;

/// <summary>
/// Draws the canvases over the scene, a quad for each graphic. Text, icons and rings are painted once and kept, so
/// moving, scrolling, turning, fading or tinting them paints nothing.
/// </summary>
internal sealed class CanvasPass(SkiaFonts fonts) : IDisposable
{
    /// <summary>
    /// On a scale of 255 steps this is 0.498 of one, so anything fainter rounds to nothing.
    /// </summary>
    private const float MIN_ALPHA = 1f / 512;

    // In software each thumbnail's upload and mipmaps take several milliseconds: a list that opens with a dozen in
    // view shows them over as many frames, rather than all in one late frame.
    private const int PICTURE_UPLOADS_A_FRAME = 1;

    private readonly CanvasView _view = new();
    private readonly PaintingCache _paintings = new(fonts);
    private readonly Mesh _quad = Mesh.Quad();
    private readonly Variants _shapeShaders = new("SHAPE");
    private readonly Variants _paintingShaders = new("PAINTING");
    private readonly Variants _pictureShaders = new("PICTURE");

    private EyeView _eye;
    /// <summary>
    /// Pixels that one metre covers at a depth of one metre. With an M22 of 1 and a height of 1000
    /// it is 500.
    /// </summary>
    private float _focalPixels;
    private int _uploadsLeft;

    /// <summary>Once a frame, before the eyes are drawn.</summary>
    public void Prepare(World world)
    {
        _view.Collect(world);
        _paintings.DropUnused();
        // Refilled here and not in Draw, so all eyes drawn in a frame share one budget.
        _uploadsLeft = PICTURE_UPLOADS_A_FRAME;
    }

    /// <param name="height">Of the picture that is drawn into, in pixels.</param>
    public void Draw(in EyeView eye, int height)
    {
        (_eye, _focalPixels) = (eye, eye.Projection.M22 * height / 2);
        // Later graphics cover earlier ones by order alone, and a panel shows from behind as well.
        Gl.Disable(Gl.DEPTH_TEST);
        Gl.Disable(Gl.CULL_FACE);
        foreach (ref readonly var visible in _view.Graphics)
        {
            if (visible.Alpha >= MIN_ALPHA)
                Draw(visible);
        }
    }

    public void Dispose()
    {
        _pictureShaders.Dispose();
        _paintingShaders.Dispose();
        _shapeShaders.Dispose();
        _quad.Dispose();
        _paintings.Dispose();
    }

    private static Vector4 Edges(Rect rect) => new(rect.Min, rect.Max.X, rect.Max.Y);

    /// <summary>
    /// Colour and opacity are multiplied together: white with an alpha of 0.5 on a graphic at 0.5
    /// gives 0.25 in all four channels.
    /// </summary>
    private static Vector4 Premultiplied(Color color, float alpha) =>
        new Vector4(color.R, color.G, color.B, 1) * (color.A * alpha);

    /// <summary>
    /// Corners can't take more than half the shorter side: a radius of 30 on 100 x 20 becomes 10.
    /// </summary>
    private static float FittingRadius(float radius, Rect rect) =>
        MathF.Min(radius, MathF.Min(rect.Width, rect.Height) / 2);

    private void Draw(in VisibleGraphic visible)
    {
        var rect = visible.Graphic.RectTransform.Rect;
        var side = MathF.Min(rect.Width, rect.Height);
        // A graphic that matches no case draws nothing: an icon without area, a ring with no fill,
        // or a picture whose texture is absent, disposed of or waiting for its upload.
        switch (visible.Graphic)
        {
            case Label label:
                DrawText(visible, label, rect);
                break;
            case Icon icon when side > 0:
                DrawPainting(visible, new IconPainting(icon.Shape, side), rect.Center, icon.Color);
                break;
            case Image { RingThickness: > 0, FillAmount: > 0 } ring when side > 0:
                var arc = new RingPainting(side, ring.RingThickness, ring.FillAmount);
                DrawPainting(visible, arc, rect.Center, ring.Color);
                break;
            case Image { RingThickness: <= 0 } image:
                // The fill moves only the right edge: 0.25 of an image 200 wide leaves 50. A fill
                // of 0 leaves an empty rectangle, which DrawShape skips.
                DrawShape(visible, image, rect with { Max = rect.PointAt(new Vector2(image.FillAmount, 1)) });
                break;
            case Picture { Texture: { IsDisposed: false } texture } when MayUpload(texture):
                GpuTexture.Bind(texture);
                Use(_pictureShaders, visible, rect, visible.Graphic.Color)
                    .Set("leastAlpha", texture.Format == TextureFormat.Rgb24 ? 1 : 0);
                GpuMesh.Draw(_quad);
                break;
        }
    }

    // A picture that waits for its turn is not drawn until then.
    private bool MayUpload(Texture texture)
    {
        // A texture that is up to date costs none of the budget.
        if (!GpuTexture.IsOutOfDate(texture))
            return true;
        if (_uploadsLeft == 0)
            return false;

        _uploadsLeft--;
        return true;
    }

    private void DrawShape(in VisibleGraphic visible, Image image, Rect rect)
    {
        // A transparent fill is still drawn if it has an outline.
        if (rect.IsEmpty || (image.Color.A < MIN_ALPHA && image.OutlineWidth <= 0))
            return;

        // One pixel more all round, for the soft edge.
        var shader = Use(_shapeShaders, visible, rect.Grown(1 / PixelsPerUnit(image, rect.Center)), image.Color);
        shader.Set("shape", Edges(rect));
        shader.Set("radius", FittingRadius(image.CornerRadius, rect));
        // Without an outline the fill's own colour is passed, so no other colour can show at the
        // edge.
        shader.Set("outline", Premultiplied(image.OutlineWidth > 0 ? image.OutlineColor : image.Color, visible.Alpha));
        shader.Set("outlineWidth", image.OutlineWidth);
        GpuMesh.Draw(_quad);
    }

    /// <summary>
    /// Where glyphs have colours of their own, the label's colour is painted in as opaque ink and
    /// only its alpha stays in the tint. Fading such a label therefore keeps its textures, while
    /// changing its colour paints them anew.
    /// </summary>
    private void DrawText(in VisibleGraphic visible, Label label, Rect rect)
    {
        var text = label.Wrapped;
        var size = new Vector2(text.Width, text.Height);
        // Puts the text block's own alignment point on the rectangle's. Text 60 wide, centred in
        // 100, starts at 50 - 30 = 20.
        var topLeft = rect.PointAt(label.Alignment) + size * (Anchors.TopLeft - label.Alignment);

        // Text of one colour is painted white and tinted.
        var (ink, tint) = text.HasOwnColors
            ? (label.Color with { A = 1 }, Color.White with { A = label.Color.A })
            : (Color.White, label.Color);
        for (var line = 0; line < text.Lines.Count; line += TextPainting.MAX_LINES)
            DrawPainting(visible, new TextPainting(text, line, label.Alignment.X, ink), topLeft, tint);
    }

    private void DrawPainting<TPainting>(in VisibleGraphic visible, TPainting painting, Vector2 origin, Color tint)
        where TPainting : struct, IPainting
    {
        var area = new Rect(origin + painting.Area.Min, origin + painting.Area.Max);
        // Tested before the cache is asked, so what is scrolled out of view is neither painted nor
        // kept fresh. A graphic without a clip goes on.
        if (visible.Clip?.Shows(area, visible.Graphic.Transform) == false)
            return;

        _paintings.Get(painting, PixelsPerUnit(visible.Graphic, area.Center)).Bind();
        Use(_paintingShaders, visible, area, tint);
        GpuMesh.Draw(_quad);
    }

    /// <summary>
    /// Leaves the chosen program in use and returns it, so that the caller can set further values.
    /// The quad is in the graphic's own units.
    /// </summary>
    private ShaderProgram Use(Variants variants, in VisibleGraphic visible, Rect quad, Color tint)
    {
        var toWorld = visible.Graphic.Transform.LocalToWorld;
        // The clipping program is used only where the clip really cuts the quad; one wholly
        // inside, or without a clip, takes the plain one.
        var shader = visible.Clip?.Cuts(quad, visible.Graphic.Transform) == true ? variants.Clipped : variants.Whole;
        shader.Use();
        shader.Set("toClip", toWorld * _eye.ViewProjection);
        shader.Set("quad", Edges(quad));
        shader.Set("pixelsPerUnit", PixelsPerUnit(visible.Graphic, quad.Center));
        shader.Set("tint", Premultiplied(tint, visible.Alpha));
        if (shader == variants.Clipped && visible.Clip is { } clip)
        {
            shader.Set("toMask", toWorld * clip.WorldToMask);
            shader.Set("mask", Edges(clip.Mask.RectTransform.Rect));
            shader.Set("maskRadius", FittingRadius(clip.Mask.CornerRadius, clip.Mask.RectTransform.Rect));
            shader.Set("clipArea", Edges(clip.Area));
        }

        return shader;
    }

    private float PixelsPerUnit(Graphic graphic, Vector2 point)
    {
        var inView = Vector3.Transform(graphic.Transform.TransformPoint(new Vector3(point, 0)), _eye.View);

        // Beside or behind the eye, depth says nothing of size.
        var depth = MathF.Max(MathF.Max(inView.Z, inView.Length() / 2), Camera.NEAR_METRES);
        // The length of the X axis is the size of one canvas unit in the world. With 500 focal
        // pixels, a unit of 0.001 at a depth of 2 covers 0.25 pixels.
        return _focalPixels * graphic.Transform.LocalToWorld.X.Length() / depth;
    }

    /// <summary>
    /// Two programs from the same sources, which differ only in CLIPPED.
    /// </summary>
    private sealed class Variants(string kind) : IDisposable
    {
        public ShaderProgram Whole { get; } = new("canvas.vert", "canvas.frag", kind);
        public ShaderProgram Clipped { get; } = new("canvas.vert", "canvas.frag", kind, "CLIPPED");

        public void Dispose()
        {
            Whole.Dispose();
            Clipped.Dispose();
        }
    }
}
