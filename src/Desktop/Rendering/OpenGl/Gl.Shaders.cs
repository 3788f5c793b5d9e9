/*
 * Declares the OpenGL calls that compile shaders, link them into programs and set uniforms. A
 * shader is created, given its source and compiled, then attached to a program, which is linked
 * before use. The Uniform calls write to the program in use, so UseProgram comes first.
 */
using System.Runtime.InteropServices;

namespace VrViewer.Desktop;

// Shaders and their uniforms.
internal static partial class Gl
{
    public const int FRAGMENT_SHADER = 0x8B30;
    public const int VERTEX_SHADER = 0x8B31;
    public const int COMPILE_STATUS = 0x8B81;

    [LibraryImport(LIBRARY, EntryPoint = "glCreateShader")]
    public static partial int CreateShader(int type);

    /// <summary>
    /// With lengths zero, each source is read up to its terminating null. Count must not exceed the
    /// length of the array.
    /// </summary>
    [LibraryImport(LIBRARY, EntryPoint = "glShaderSource", StringMarshalling = StringMarshalling.Utf8)]
    public static partial void ShaderSource(int shader, int count, string[] sources, nint lengths);

    [LibraryImport(LIBRARY, EntryPoint = "glCompileShader")]
    public static partial void CompileShader(int shader);

    /// <summary>
    /// For COMPILE_STATUS, value is 0 if compiling failed; CompileShader itself returns nothing.
    /// </summary>
    [LibraryImport(LIBRARY, EntryPoint = "glGetShaderiv")]
    public static partial void GetShaderiv(int shader, int name, out int value);

    /// <summary>
    /// Capacity counts the terminating null and must fit in log; length leaves the null out.
    /// </summary>
    [LibraryImport(LIBRARY, EntryPoint = "glGetShaderInfoLog")]
    public static partial void GetShaderInfoLog(int shader, int capacity, out int length, Span<byte> log);

    /// <summary>
    /// A shader still attached to a program is only marked, and goes once it is detached.
    /// </summary>
    [LibraryImport(LIBRARY, EntryPoint = "glDeleteShader")]
    public static partial void DeleteShader(int shader);

    [LibraryImport(LIBRARY, EntryPoint = "glCreateProgram")]
    public static partial int CreateProgram();

    [LibraryImport(LIBRARY, EntryPoint = "glAttachShader")]
    public static partial void AttachShader(int program, int shader);

    [LibraryImport(LIBRARY, EntryPoint = "glLinkProgram")]
    public static partial void LinkProgram(int program);

    [LibraryImport(LIBRARY, EntryPoint = "glUseProgram")]
    public static partial void UseProgram(int program);

    [LibraryImport(LIBRARY, EntryPoint = "glDeleteProgram")]
    public static partial void DeleteProgram(int program);

    /// <summary>
    /// Gives -1 for a name that is not an active uniform, even one declared but unused; the Uniform
    /// calls silently ignore that location. Locations hold until the program is linked again.
    /// </summary>
    [LibraryImport(LIBRARY, EntryPoint = "glGetUniformLocation", StringMarshalling = StringMarshalling.Utf8)]
    public static partial int GetUniformLocation(int program, string name);

    /// <summary>
    /// Sets samplers too, by the number of the texture unit: 1, not TEXTURE0 + 1.
    /// </summary>
    [LibraryImport(LIBRARY, EntryPoint = "glUniform1i")]
    public static partial void Uniform1i(int location, int value);

    [LibraryImport(LIBRARY, EntryPoint = "glUniform1f")]
    public static partial void Uniform1f(int location, float value);

    [LibraryImport(LIBRARY, EntryPoint = "glUniform3f")]
    public static partial void Uniform3f(int location, float x, float y, float z);

    [LibraryImport(LIBRARY, EntryPoint = "glUniform4f")]
    public static partial void Uniform4f(int location, float x, float y, float z, float w);

    /// <summary>
    /// Takes 16 floats for each matrix. With transpose 0 they are read column by column, so a
    /// row-vector Matrix4x4 passed in memory order suits a shader that multiplies matrix by column
    /// vector.
    /// </summary>
    [LibraryImport(LIBRARY, EntryPoint = "glUniformMatrix4fv")]
    public static partial void UniformMatrix4fv(int location, int count, byte transpose, ReadOnlySpan<float> values);
}
