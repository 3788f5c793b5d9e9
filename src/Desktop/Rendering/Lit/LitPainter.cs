namespace VrViewer.Desktop;

/// <summary>Draws meshes that have a <see cref="LitMaterial"/>.</summary>
internal sealed class LitPainter(GpuTexture white) : IDisposable
{
    private const int GLOW_UNIT = 1;
    private const int UPLOAD_PIXELS_PER_FRAME = 2048 * 2048;

    // Above the wearer's left shoulder, wherever they face.
    private static readonly Vector3 _toLight = Vector3.Normalize(new Vector3(-0.45f, 0.7f, -0.6f));

    private readonly PosedShader _shader = new("lit.frag");
    private long _lastUploadFrame = -1;
    private long _uploadedPixels;

    public void Draw(MeshRenderer renderer, LitMaterial material, in EyeView eye)
    {
        if (!IsReady(material.MainTexture) || !IsReady(material.EmissionTexture))
            return;

        Gl.ActiveTexture(Gl.TEXTURE0 + GLOW_UNIT);
        Bind(material.EmissionTexture);
        Gl.ActiveTexture(Gl.TEXTURE0);
        Bind(material.MainTexture);
        Gl.Switch(Gl.CULL_FACE, !material.IsDoubleSided);

        var program = _shader.Use(renderer, eye.ViewProjection);
        var right = new Vector3(eye.View.M11, eye.View.M21, eye.View.M31);
        program.SetSampler("glowPicture", GLOW_UNIT);
        program.Set("hasPaint", renderer.Mesh.Colors.Length > 0 ? 1 : 0);
        program.Set("tint", material.Color);
        program.Set("glow", material.Emission);
        program.Set("eye", eye.Position);
        program.Set("toLight", Rotations.Look(Vector3.Cross(right, Axes.Up)).Rotate(_toLight));
        program.Set("roughness", material.Roughness);
        program.Set("cutoff", material.AlphaCutoff);
        program.Set("isPrelit", material.IsPrelit ? 1 : 0);
        program.Set("isTransparent", material.IsTransparent ? 1 : 0);
        GpuMesh.Draw(renderer.Mesh);
    }

    public void Dispose() => _shader.Dispose();

    /// <summary>Spreads new pictures over frames, so that a model with many does not hold up its first.</summary>
    private bool IsReady(Texture? texture)
    {
        if (texture is null or { HostCopy: not null } or { IsDisposed: true })
            return true;
        if (_lastUploadFrame != Time.FrameCount)
            (_lastUploadFrame, _uploadedPixels) = (Time.FrameCount, 0);
        if (_uploadedPixels >= UPLOAD_PIXELS_PER_FRAME)
            return false;

        _uploadedPixels += (long)texture.Width * texture.Height;
        GpuTexture.Bind(texture);
        return true;
    }

    private void Bind(Texture? texture)
    {
        if (texture is { IsDisposed: false })
            GpuTexture.Bind(texture);
        else
            white.Bind();
    }
}
