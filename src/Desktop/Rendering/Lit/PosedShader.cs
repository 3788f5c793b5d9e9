using System.Runtime.InteropServices;

namespace VrViewer.Desktop;

/// <summary>
/// A fragment shader behind the vertex shader that puts a lit mesh, rigid or skinned, where it stands.
/// </summary>
internal sealed class PosedShader(string fragmentFile) : IDisposable
{
    private const int BONES_UNIT = 2;

    private readonly ShaderProgram _rigid = new("lit.vert", fragmentFile);
    private readonly ShaderProgram _skinned = new("lit.vert", fragmentFile, "SKINNED");

    // A texture holds any number of bones, which uniforms do not.
    private readonly GpuTexture _bones = new(hasMipmaps: false);

    /// <summary>Makes the right program current, posed for this renderer.</summary>
    public ShaderProgram Use(MeshRenderer renderer, in Matrix4x4 worldToClip)
    {
        var program = renderer is SkinnedMeshRenderer ? _skinned : _rigid;
        program.Use();
        program.Set("toClip", worldToClip);
        var toWorld = renderer.Transform.LocalToWorld;
        if (renderer is SkinnedMeshRenderer skinned)
        {
            var bones = skinned.BoneMatrices();
            Gl.ActiveTexture(Gl.TEXTURE0 + BONES_UNIT);
            _bones.Bind();
            Gl.TexImage2D(
                Gl.TEXTURE_2D, 0, Gl.RGBA32F, 4, bones.Length, 0, Gl.RGBA, Gl.FLOAT, MemoryMarshal.AsBytes(bones));
            Gl.ActiveTexture(Gl.TEXTURE0);
            program.SetSampler("bones", BONES_UNIT);
            toWorld = bones[0];
        }
        else
        {
            program.Set("toWorld", toWorld);
        }

        Gl.FrontFace(toWorld.GetDeterminant() < 0 ? Gl.CCW : Gl.CW);
        return program;
    }

    public void Dispose()
    {
        _bones.Dispose();
        _skinned.Dispose();
        _rigid.Dispose();
    }
}
