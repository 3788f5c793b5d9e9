/*
 * Declares the OpenGL calls that put vertices and indices on the card and describe their layout.
 * They act on whatever is bound in the calling thread's current context, so a vertex array is
 * bound first, then a buffer, which is filled and described.
 */
using System.Runtime.InteropServices;

namespace VrViewer.Desktop;

// Vertex and index buffers.
internal static partial class Gl
{
    public const int ARRAY_BUFFER = 0x8892;
    public const int ELEMENT_ARRAY_BUFFER = 0x8893;
    public const int STATIC_DRAW = 0x88E4;

    /// <summary>
    /// There is room for one name only, so count must be 1.
    /// </summary>
    [LibraryImport(LIBRARY, EntryPoint = "glGenVertexArrays")]
    public static partial void GenVertexArrays(int count, out int array);

    [LibraryImport(LIBRARY, EntryPoint = "glDeleteVertexArrays")]
    public static partial void DeleteVertexArrays(int count, in int array);

    [LibraryImport(LIBRARY, EntryPoint = "glBindVertexArray")]
    public static partial void BindVertexArray(int array);

    [LibraryImport(LIBRARY, EntryPoint = "glGenBuffers")]
    public static partial void GenBuffers(int count, out int buffer);

    [LibraryImport(LIBRARY, EntryPoint = "glDeleteBuffers")]
    public static partial void DeleteBuffers(int count, in int buffer);

    /// <summary>
    /// An ELEMENT_ARRAY_BUFFER binding is remembered by the bound vertex array; an ARRAY_BUFFER
    /// binding is not.
    /// </summary>
    [LibraryImport(LIBRARY, EntryPoint = "glBindBuffer")]
    public static partial void BindBuffer(int target, int buffer);

    [LibraryImport(LIBRARY, EntryPoint = "glBufferData")]
    public static partial void BufferData(int target, nint size, ReadOnlySpan<byte> data, int usage);

    /// <summary>
    /// Offset and size are in bytes and must stay within the storage that BufferData made.
    /// </summary>
    [LibraryImport(LIBRARY, EntryPoint = "glBufferSubData")]
    public static partial void BufferSubData(int target, nint offset, nint size, ReadOnlySpan<byte> data);

    [LibraryImport(LIBRARY, EntryPoint = "glEnableVertexAttribArray")]
    public static partial void EnableVertexAttribArray(int index);

    /// <summary>
    /// Captures the buffer bound to ARRAY_BUFFER at this moment. A stride of 0 means tightly
    /// packed: 12 bytes apart for three floats.
    /// </summary>
    [LibraryImport(LIBRARY, EntryPoint = "glVertexAttribPointer")]
    public static partial void VertexAttribPointer(
        int index, int size, int type, byte normalized, int stride, nint offset);
}
