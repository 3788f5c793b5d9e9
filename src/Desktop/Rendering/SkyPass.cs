namespace VrViewer.Desktop;

/// <summary>Fills whatever is still empty with the sky and the floor.</summary>
internal sealed class SkyPass : IDisposable
{
    private readonly ShaderProgram _shader = new("backdrop.vert", "sky.frag");
    private readonly Mesh _quad = Mesh.Quad();

    public void Draw(World world, in EyeView eye)
    {
        if (world.Running<Sky>() is not [var sky, ..])
            return;

        _shader.Use();
        _shader.Set("view", eye.View);
        _shader.Set("projection", eye.Projection);
        _shader.Set("eye", eye.Position);
        _shader.Set("zenith", sky.zenith);
        _shader.Set("horizon", sky.horizon);
        _shader.Set("ground", sky.floor);
        _shader.Set("marking", sky.marking);
        Gl.Disable(Gl.CULL_FACE);
        GpuMesh.Draw(_quad);
    }

    public void Dispose()
    {
        _quad.Dispose();
        _shader.Dispose();
    }
}
