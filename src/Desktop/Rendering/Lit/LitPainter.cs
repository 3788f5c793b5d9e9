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
        if (IsReady(material.MainTexture) && IsReady(material.EmissionTexture))
            Paint(renderer, material, eye);
    }

    /// <summary>See <see cref="MeshPass.WarmUp"/>.</summary>
    public void WarmUp(MeshRenderer part, Texture? picture, in EyeView eye)
    {
        var material = (LitMaterial)part.Material;
        material.MainTexture = picture;
        Paint(part, material, eye);
        material.MainTexture = null;
    }

    /// <summary>A lit triangle of each kind of vertex that a model's meshes may have, each on a part of its own.</summary>
    public static MeshRenderer[] WarmUpParts()
    {
        var material = new LitMaterial();
        Vector3[] corners = [new(-1, -1, 0.5f), new(0, 1, 0.5f), new(1, -1, 0.5f)];
        Vector2[] uvs = [new(0, 0), new(0.5f, 1), new(1, 0)];
        Vector3[] normals = [-Axes.Forward, -Axes.Forward, -Axes.Forward];
        Vector4[] colors = [Vector4.One, Vector4.One, Vector4.One];
        Vector4[] bones = [Vector4.Zero, Vector4.Zero, Vector4.Zero];
        Vector4[] weights = [Vector4.UnitX, Vector4.UnitX, Vector4.UnitX];
        Mesh[] meshes =
        [
            new(corners, [0, 1, 2]) { Uvs = uvs, Normals = normals },
            new(corners, [0, 1, 2]),
            new(corners, [0, 1, 2]) { Uvs = uvs },
            new(corners, [0, 1, 2]) { Normals = normals },
            new(corners, [0, 1, 2]) { Uvs = uvs, Normals = normals, Colors = colors },
        ];
        var skinned = new Mesh(corners, [0, 1, 2])
        {
            Uvs = uvs,
            Normals = normals,
            BoneIndices = bones,
            BoneWeights = weights,
        };

        // The bones lie in a picture as high as their count.
        Transform[] skeleton = [new(), new(), new()];
        Matrix4x4[] poses = [Matrix4x4.Identity, Matrix4x4.Identity, Matrix4x4.Identity];
        return
        [
            .. meshes.Select(mesh => new SceneObject("Warm-up").Add(new MeshRenderer(mesh, material))),
            new SceneObject("Warm-up").Add(new SkinnedMeshRenderer(skinned, material, skeleton[..1], poses[..1])),
            new SceneObject("Warm-up").Add(new SkinnedMeshRenderer(skinned, material, skeleton, poses)),
        ];
    }

    /// <summary>
    /// A picture of each kind that the driver's code depends on: with smaller levels, repeating or not, and with sides
    /// of powers of two or not.
    /// </summary>
    public static Texture[] WarmUpPictures() =>
        [Picture(2, repeats: true), Picture(2, repeats: false), Picture(3, repeats: true), Picture(3, repeats: false)];

    private static Texture Picture(int width, bool repeats)
    {
        var picture = new Texture(TextureFormat.Rgba32, hasMipmaps: true) { Repeats = repeats };

        // Its only smaller level is a single pixel.
        picture.SetPixels(width, width, new byte[4 * width * width], [new byte[4]]);
        return picture;
    }

    private void Paint(MeshRenderer renderer, LitMaterial material, in EyeView eye)
    {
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
