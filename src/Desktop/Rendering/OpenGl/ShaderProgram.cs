/*
 * Builds a program from two embedded shader sources and sets its uniforms by name. The constructor
 * compiles and attaches both stages before linking; a stage that fails to compile ends in a
 * StartupException with the driver's log. Each setter looks its name up through Location and
 * writes to the program in use, whichever that is, so Use has to come first.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace VrViewer.Desktop;

/// <summary>A linked pair of the embedded shaders. Uniforms are set after <see cref="Use"/>.</summary>
internal sealed class ShaderProgram : IDisposable
{
    private readonly int _program = Gl.CreateProgram();
    /// <summary>
    /// Saves asking the driver again for each uniform on each draw. Locations are fixed by linking,
    /// so entries stay valid as long as the program.
    /// </summary>
    private readonly Dictionary<string, int> _locations = [];

    /// <param name="defines">Names that the shaders can test with <c>#ifdef</c>.</param>
    public ShaderProgram(string vertexFile, string fragmentFile, params string[] defines)
    {
        Attach(Gl.VERTEX_SHADER, vertexFile, defines);
        Attach(Gl.FRAGMENT_SHADER, fragmentFile, defines);
        Gl.LinkProgram(_program);
    }

    public void Use() => Gl.UseProgram(_program);

    /// <summary>
    /// Takes the plain unit number, not TEXTURE0 plus it.
    /// </summary>
    public void SetSampler(string name, int unit) => Gl.Uniform1i(Location(name), unit);

    public void Set(string name, float value) => Gl.Uniform1f(Location(name), value);

    public void Set(string name, Vector3 value) => Gl.Uniform3f(Location(name), value.X, value.Y, value.Z);

    public void Set(string name, Vector4 value) => Gl.Uniform4f(Location(name), value.X, value.Y, value.Z, value.W);

    public void Set(string name, Color value) => Gl.Uniform4f(Location(name), value.R, value.G, value.B, value.A);

    // Row-major for row vectors here is column-major for column vectors there: no transposing.
    public void Set(string name, params ReadOnlySpan<Matrix4x4> matrices) =>
        Gl.UniformMatrix4fv(Location(name), matrices.Length, 0, MemoryMarshal.Cast<Matrix4x4, float>(matrices));

    public void Dispose() => Gl.DeleteProgram(_program);

    /// <summary>
    /// A name that the linked program does not use gives -1, which is remembered too; OpenGL
    /// ignores a uniform set at -1.
    /// </summary>
    private int Location(string name) => _locations.TryGetValue(name, out var location)
        ? location
        : _locations[name] = Gl.GetUniformLocation(_program, name);

    private void Attach(int type, string file, string[] defines)
    {
        using var source = new StreamReader(typeof(ShaderProgram).Assembly.GetManifestResourceStream(file)!);
        var shader = Gl.CreateShader(type);
        // The first line is split off because GLSL wants its #version before anything else,
        // defines included. Elements are evaluated in order, so ReadToEnd yields just what follows
        // that line. One define gives three parts: first line, define, rest.
        string[] parts = [$"{source.ReadLine()}\n", .. defines.Select(name => $"#define {name}\n"), source.ReadToEnd()];
        Gl.ShaderSource(shader, parts.Length, parts, 0);
        Gl.CompileShader(shader);
        Gl.GetShaderiv(shader, Gl.COMPILE_STATUS, out var compiled);
        if (compiled == 0)
        {
            // A longer log is cut to fit; length excludes the closing zero byte.
            var log = new byte[1024];
            Gl.GetShaderInfoLog(shader, log.Length, out var length, log);
            var reason = Encoding.UTF8.GetString(log, 0, length).ReplaceLineEndings(" ");
            throw new StartupException($"The graphics driver refused the shader {file}: {reason}");
        }

        Gl.AttachShader(_program, shader);
        // Only marks the shader for deletion: it lives on while attached and goes with the
        // program.
        Gl.DeleteShader(shader);
    }
}
