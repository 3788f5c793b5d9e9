/*
 * Draws the running mesh renderers for one eye in two passes, split by whether the material is
 * transparent. Both passes end in Draw, which hands lit materials to LitPainter and paints the
 * others with the unlit program. The two painters share one white pixel, bound wherever a material
 * has no usable picture.
 */
namespace VrViewer.Desktop;

/// <summary>Draws the running mesh renderers.</summary>
internal sealed class MeshPass : IDisposable
{
    private readonly ShaderProgram _unlit = new("unlit.vert", "unlit.frag");
    private readonly GpuTexture _white = new(hasMipmaps: false);
    /// <summary>
    /// Filled and emptied within one DrawTransparent call; a field, so that its storage is reused.
    /// </summary>
    private readonly List<(float Distance, MeshRenderer Renderer)> _transparent = [];
    private readonly LitPainter _lit;

    public MeshPass()
    {
        _white.Upload(1, 1, [255, 255, 255, 255]);
        // Made here because a field initializer cannot refer to _white.
        _lit = new LitPainter(_white);
    }

    public void DrawOpaque(World world, in EyeView eye)
    {
        var renderers = world.Running<MeshRenderer>();
        for (var i = 0; i < renderers.Count; i++)
        {
            if (!renderers[i].Material.IsTransparent)
                Draw(renderers[i], eye);
        }
    }

    /// <summary>From the farthest to the nearest.</summary>
    public void DrawTransparent(World world, in EyeView eye)
    {
        var renderers = world.Running<MeshRenderer>();
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i].Material.IsTransparent)
                _transparent.Add((Vector3.Distance(renderers[i].WorldBounds.Center, eye.Position), renderers[i]));
        }

        // Farthest first, so that nearer surfaces blend over those behind: distances 1, 3, 2 are
        // drawn as 3, 2, 1. They are measured from this eye to the centre of the bounds, so the
        // order is per mesh, not per triangle.
        _transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        foreach (var (_, renderer) in _transparent)
            Draw(renderer, eye);
        _transparent.Clear();
    }

    /// <summary>Draws a part of <see cref="LitPainter.WarmUpParts"/> with that picture, or none, where it is set.</summary>
    public void WarmUp(MeshRenderer part, Texture? picture, in EyeView eye) => _lit.WarmUp(part, picture, eye);

    public void Dispose()
    {
        // LitPainter only borrows _white, so it is disposed of here.
        _lit.Dispose();
        _white.Dispose();
        _unlit.Dispose();
    }

    /// <summary>The part of the texture that an eye sees: left, top, width, height.</summary>
    private static Vector4 Region(StereoPacking packing, bool isRight) => packing switch
    {
        StereoPacking.TopBottom => new Vector4(0, isRight ? 0.5f : 0, 1, 0.5f),
        StereoPacking.LeftRight => new Vector4(isRight ? 0.5f : 0, 0, 0.5f, 1),
        _ => new Vector4(0, 0, 1, 1),
    };

    private void Draw(MeshRenderer renderer, in EyeView eye)
    {
        var material = renderer.Material;
        if (material is LitMaterial lit)
        {
            // It sets its own culling, winding and textures, and skips the mesh for now while a
            // picture waits for its share of the uploads.
            _lit.Draw(renderer, lit, eye);
            return;
        }

        var toWorld = renderer.Transform.LocalToWorld;
        Gl.Switch(Gl.CULL_FACE, !material.IsDoubleSided);
        // A mirroring transform, such as a scale of (-1, 1, 1) with determinant -1, turns the
        // winding round; without the switch, culling would drop the sides that should show.
        Gl.FrontFace(toWorld.GetDeterminant() < 0 ? Gl.CCW : Gl.CW);
        if (material.MainTexture is { IsDisposed: false } texture)
            GpuTexture.Bind(texture);
        else
            _white.Bind();

        _unlit.Use();
        _unlit.Set("toClip", toWorld * eye.ViewProjection);
        // The right eye of a TopBottom picture gets (0, 0.5, 1, 0.5).
        _unlit.Set("region", Region(material.StereoPacking, eye.IsRight));
        _unlit.Set("tint", material.Color);
        GpuMesh.Draw(renderer.Mesh);
    }
}
