/*
 * Draws the backdrop of an eye as one quad, with either the room shader or the sky shader.
 * SceneRenderer calls Draw after the opaque meshes, with depth testing on and depth writing off,
 * and this code leaves those settings alone. Both paths end in Fill, which expects its shader to
 * be in use already.
 */
namespace VrViewer.Desktop;

/// <summary>Fills whatever is still empty with the sky and the floor, or with the room around the wearer.</summary>
internal sealed class SkyPass : IDisposable
{
    private readonly ShaderProgram _shader = new("backdrop.vert", "sky.frag");
    private readonly ShaderProgram _room = new("backdrop.vert", "room.frag");
    private readonly Mesh _quad = Mesh.Quad();

    public void Draw(World world, in EyeView eye)
    {
        // Seeing through wins over any running sky. With neither, nothing is drawn and the cleared
        // colour stays; of several skies, the last one counts.
        if (world.Host.Xr.SeeThrough)
        {
            _room.Use();
            Fill(_room, eye);
        }
        else if (world.Running<Sky>() is [.., var sky])
        {
            _shader.Use();
            _shader.Set("zenith", sky.zenith);
            _shader.Set("horizon", sky.horizon);
            _shader.Set("ground", sky.floor);
            _shader.Set("marking", sky.marking);
            Fill(_shader, eye);
        }
    }

    /// <summary>Draws both backdrops once: see <see cref="SceneRenderer.WarmUp"/>.</summary>
    public void WarmUp(in EyeView eye)
    {
        // The sky's colours are left unset, since only the drawing itself matters here.
        foreach (var shader in new[] { _shader, _room })
        {
            shader.Use();
            Fill(shader, eye);
        }
    }

    public void Dispose()
    {
        _quad.Dispose();
        _room.Dispose();
        _shader.Dispose();
    }

    private void Fill(ShaderProgram shader, in EyeView eye)
    {
        shader.Set("view", eye.View);
        shader.Set("projection", eye.Projection);
        shader.Set("eye", eye.Position);
        // Culling may still be on from an earlier pass; without it the quad shows whichever way it
        // winds.
        Gl.Disable(Gl.CULL_FACE);
        GpuMesh.Draw(_quad);
    }
}
