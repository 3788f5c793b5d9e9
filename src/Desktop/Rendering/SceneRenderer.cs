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

    public void Draw(World world)
    {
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
        _canvases.Dispose();
        _shadow.Dispose();
        _sky.Dispose();
        _meshes.Dispose();
        _eyeTexture.Dispose();
    }

    private static bool CopyShare(GraphicsResource resource)
    {
        if (resource is Mesh mesh)
            return GpuMesh.CopyShare(mesh);
        if (resource is Texture texture)
            GpuTexture.Bind(texture);
        return true;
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
