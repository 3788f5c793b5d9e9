namespace VrViewer.Desktop;

/// <summary>
/// Draws the world for each eye and lays the eyes out in the window. Shaders write premultiplied alpha.
/// </summary>
internal sealed class SceneRenderer(Window window, SimulatedHeadset headset, SkiaFonts fonts) : IDisposable
{
    // As much as a picture's upload may take.
    private static readonly TimeSpan _uploadTimePerFrame = TimeSpan.FromMilliseconds(8);

    private readonly EyeTexture _eyeTexture = new();
    private readonly MeshPass _meshes = new();
    private readonly SkyPass _sky = new();
    private readonly CanvasPass _canvases = new(fonts);
    private readonly ShadowPass _shadow = new();
    private IEnumerator<int>? _warmUp;
    private bool _isWarm;

    public void Draw(World world)
    {
        WarmUpStep();
        world.Uploads.Advance(CopyShare, _uploadTimePerFrame);
        if (!headset.IsRunning || world.Running<Camera>() is not [var camera, ..])
        {
            DrawDark();
            return;
        }

        _canvases.Prepare(world);
        _shadow.Prepare(world);

        // At the window's own resolution the eyes are drawn straight into it, which saves copying every pixel.
        var isDirect = Scaled(window.Height) == window.Height;
        if (isDirect)
            DrawDark();

        for (var eye = 0; eye < headset.EyeCount; eye++)
        {
            var view = EyeView.From(camera, isRight: eye == 1, headset.EyeOffset(eye));
            if (isDirect)
            {
                Gl.Viewport(eye * headset.EyeWidth, 0, headset.EyeWidth, window.Height);
                DrawEye(world, view);
            }
            else
            {
                _eyeTexture.Begin(Scaled(headset.EyeWidth), Scaled(window.Height));
                Clear();
                DrawEye(world, view);
                _eyeTexture.CopyToWindow(eye * headset.EyeWidth, headset.EyeWidth, window.Height);
            }
        }
    }

    /// <summary>What a headset shows while its screen is off.</summary>
    public void DrawDark()
    {
        Gl.BindFramebuffer(Gl.FRAMEBUFFER, 0);
        Gl.Viewport(0, 0, window.Width, window.Height);
        Clear();
    }

    public void Dispose()
    {
        _warmUp?.Dispose();
        _canvases.Dispose();
        _shadow.Dispose();
        _sky.Dispose();
        _meshes.Dispose();
        _eyeTexture.Dispose();
    }

    /// <summary>
    /// Software OpenGL builds a program's code at the first drawing that needs it, and again for each kind of target,
    /// blending, vertex and picture that it meets: a model's first frame would pay for all of that at once. Each of the
    /// first frames, while the start screen shows, draws one of them out of sight instead.
    /// </summary>
    private void WarmUpStep()
    {
        if (_isWarm)
            return;

        _warmUp ??= WarmUp().GetEnumerator();
        if (_warmUp.MoveNext())
            return;

        _warmUp.Dispose();
        (_warmUp, _isWarm) = (null, true);
    }

    /// <returns>A step for each drawing.</returns>
    private IEnumerable<int> WarmUp()
    {
        var view = new EyeView(IsRight: false, Vector3.Zero, Matrix4x4.Identity, Matrix4x4.Identity);
        var parts = LitPainter.WarmUpParts();
        var pictures = LitPainter.WarmUpPictures();
        var picture = new EyeTexture();
        try
        {
            foreach (var part in parts)
            {
                _shadow.WarmUpSilhouette(part);
                yield return 0;
            }

            _shadow.WarmUpBlur();
            yield return 0;

            // An eye is drawn straight into the window at the window's own resolution, into a picture of its own
            // otherwise; opaque meshes first, then the shadow and what shows through.
            foreach (var isWindow in new[] { false, true })
            {
                foreach (var isBlending in new[] { false, true })
                {
                    foreach (var (part, texture) in parts.Select(part => (part, (Texture?)null))
                        .Concat(pictures.Select(texture => (parts[0], (Texture?)texture))))
                    {
                        Target(isWindow, isBlending);
                        _meshes.WarmUp(part, texture, view);
                        yield return 0;
                    }

                    Target(isWindow, isBlending);
                    Gl.DepthMask(false);
                    if (isBlending)
                        _shadow.WarmUpFloor(view);
                    else
                        _sky.WarmUp(view);
                    yield return 0;
                }
            }
        }
        finally
        {
            picture.Dispose();
            foreach (var texture in pictures)
                texture.Dispose();
            foreach (var mesh in parts.Select(part => part.Mesh).Distinct())
                mesh.Dispose();
        }

        void Target(bool isWindow, bool isBlending)
        {
            if (isWindow)
            {
                Gl.BindFramebuffer(Gl.FRAMEBUFFER, 0);
                Gl.Viewport(0, 0, 1, 1);
            }
            else
            {
                picture.Begin(1, 1);
            }

            Gl.Enable(Gl.DEPTH_TEST);
            Gl.DepthFunc(Gl.LEQUAL);
            Gl.DepthMask(!isBlending);
            Gl.Switch(Gl.BLEND, isBlending);
            Gl.BlendFunc(Gl.ONE, Gl.ONE_MINUS_SRC_ALPHA);
        }
    }

    private static bool CopyShare(GraphicsResource resource)
    {
        // A mesh is drawn once the driver has room to draw it as well.
        if (resource is Mesh mesh)
            return GpuMesh.CopyShare(mesh) && DrawingRoom.ReadyShare();
        return resource is not Texture texture || GpuTexture.CopyShare(texture);
    }

    private static void Clear()
    {
        Gl.DepthMask(true);
        Gl.ClearColor(0, 0, 0, 1);
        Gl.Clear(Gl.COLOR_BUFFER_BIT | Gl.DEPTH_BUFFER_BIT);
    }

    private void DrawEye(World world, in EyeView eye)
    {
        Gl.Enable(Gl.DEPTH_TEST);
        Gl.DepthFunc(Gl.LEQUAL);
        Gl.DepthMask(true);
        Gl.Disable(Gl.BLEND);
        _meshes.DrawOpaque(world, eye);

        // After the opaque meshes, so that no sky is shaded behind a panorama.
        Gl.DepthMask(false);
        _sky.Draw(world, eye);

        Gl.Enable(Gl.BLEND);
        Gl.BlendFunc(Gl.ONE, Gl.ONE_MINUS_SRC_ALPHA);
        _shadow.Draw(eye);
        _meshes.DrawTransparent(world, eye);
        _canvases.Draw(eye, Scaled(window.Height));
    }

    private int Scaled(int pixels) =>
        Math.Clamp((int)MathF.Round(pixels * headset.EyeResolutionScale), 1, Window.MAX_SIDE);
}
