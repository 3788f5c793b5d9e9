namespace VrViewer.Desktop;

/// <summary>
/// The off-screen picture that an eye's view is drawn into, at whatever resolution the application asks.
/// </summary>
internal sealed class EyeTexture : IDisposable
{
    private readonly GpuTexture _color = new(hasMipmaps: false);
    private readonly int _framebuffer;
    private readonly int _depth;

    public EyeTexture()
    {
        Gl.GenFramebuffers(1, out _framebuffer);
        Gl.GenRenderbuffers(1, out _depth);
    }

    /// <summary>Makes this, at that size, what is drawn into.</summary>
    public void Begin(int width, int height)
    {
        Gl.BindFramebuffer(Gl.FRAMEBUFFER, _framebuffer);
        if ((width, height) != (_color.Width, _color.Height))
        {
            _color.Upload(width, height, []);
            Gl.BindRenderbuffer(Gl.RENDERBUFFER, _depth);
            Gl.RenderbufferStorage(Gl.RENDERBUFFER, Gl.DEPTH_COMPONENT24, width, height);
            Gl.FramebufferTexture2D(Gl.FRAMEBUFFER, Gl.COLOR_ATTACHMENT0, Gl.TEXTURE_2D, _color.Id, 0);
            Gl.FramebufferRenderbuffer(Gl.FRAMEBUFFER, Gl.DEPTH_ATTACHMENT, Gl.RENDERBUFFER, _depth);
        }

        Gl.Viewport(0, 0, width, height);
    }

    public void BindPicture() => _color.Bind();

    /// <summary>Stretches the picture over a full-height strip of the window.</summary>
    public void CopyToWindow(int left, int width, int height)
    {
        Gl.BindFramebuffer(Gl.READ_FRAMEBUFFER, _framebuffer);
        Gl.BindFramebuffer(Gl.DRAW_FRAMEBUFFER, 0);
        Gl.BlitFramebuffer(
            0, 0, _color.Width, _color.Height, left, 0, left + width, height, Gl.COLOR_BUFFER_BIT, Gl.LINEAR);
    }

    public void Dispose()
    {
        Gl.DeleteFramebuffers(1, _framebuffer);
        Gl.DeleteRenderbuffers(1, _depth);
        _color.Dispose();
    }
}
