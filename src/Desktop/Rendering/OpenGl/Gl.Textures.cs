/*
 * Declares the OpenGL constants and native entry points for pictures on the graphics card:
 * textures, frame buffers and render buffers. OpenGL keeps the state that ties them together: a
 * call that takes a target acts on whatever object was last bound there. So a caller generates a
 * name, binds it, and only then sets parameters, makes room or copies pixels, as GpuTexture does.
 * The library is the one that LIBRARY names.
 */
using System.Runtime.InteropServices;

namespace VrViewer.Desktop;

// Textures and frame buffers.
internal static partial class Gl
{
    public const int TEXTURE_2D = 0x0DE1;
    public const int RGBA = 0x1908;
    /// <summary>
    /// A storage format for the card, unlike RGBA, which tells how the caller's own pixels are laid
    /// out. TexImage2D takes both.
    /// </summary>
    public const int RGBA8 = 0x8058;
    public const int LINEAR = 0x2601;
    /// <summary>
    /// Fit for the minifying filter only. A texture that uses it samples properly once its whole
    /// chain of smaller levels exists.
    /// </summary>
    public const int LINEAR_MIPMAP_LINEAR = 0x2703;
    public const int TEXTURE_MAG_FILTER = 0x2800;
    public const int TEXTURE_MIN_FILTER = 0x2801;
    public const int TEXTURE_WRAP_S = 0x2802;
    public const int TEXTURE_WRAP_T = 0x2803;
    public const int REPEAT = 0x2901;
    /// <summary>
    /// Units count up from here: unit 2 is TEXTURE0 + 2 for ActiveTexture, but plain 2 for a
    /// sampler uniform.
    /// </summary>
    public const int TEXTURE0 = 0x84C0;
    public const int RGBA32F = 0x8814;
    public const int CLAMP_TO_EDGE = 0x812F;
    public const int DEPTH_COMPONENT24 = 0x81A6;
    /// <summary>
    /// Binding FRAMEBUFFER sets both the read and the draw side; this and the next constant set
    /// one, so that a blit can have two different ends.
    /// </summary>
    public const int READ_FRAMEBUFFER = 0x8CA8;
    public const int DRAW_FRAMEBUFFER = 0x8CA9;
    public const int COLOR_ATTACHMENT0 = 0x8CE0;
    public const int DEPTH_ATTACHMENT = 0x8D00;
    public const int FRAMEBUFFER = 0x8D40;
    public const int RENDERBUFFER = 0x8D41;

    /// <summary>
    /// The out parameter has room for a single name, so count must be 1; more would write past it.
    /// The same holds for the other Gen calls.
    /// </summary>
    [LibraryImport(LIBRARY, EntryPoint = "glGenTextures")]
    public static partial void GenTextures(int count, out int texture);

    [LibraryImport(LIBRARY, EntryPoint = "glDeleteTextures")]
    public static partial void DeleteTextures(int count, in int texture);

    [LibraryImport(LIBRARY, EntryPoint = "glActiveTexture")]
    public static partial void ActiveTexture(int unit);

    [LibraryImport(LIBRARY, EntryPoint = "glBindTexture")]
    public static partial void BindTexture(int target, int texture);

    [LibraryImport(LIBRARY, EntryPoint = "glTexParameteri")]
    public static partial void TexParameteri(int target, int name, int value);

    /// <summary>
    /// Makes new storage for the level, dropping what it held. An empty collection expression
    /// arrives as a null pointer, which makes room and leaves the contents undefined.
    /// </summary>
    [LibraryImport(LIBRARY, EntryPoint = "glTexImage2D")]
    public static partial void TexImage2D(
        int target, int level, int storage, int width, int height, int border, int format, int type,
        ReadOnlySpan<byte> pixels);

    /// <summary>
    /// Overwrites a rectangle of storage that TexImage2D has already made. GpuTexture uses it for
    /// shares: at 1024 pixels across, a row is 4096 bytes, so a share of 1 &lt;&lt; 20 bytes is 256
    /// rows.
    /// </summary>
    [LibraryImport(LIBRARY, EntryPoint = "glTexSubImage2D")]
    public static partial void TexSubImage2D(
        int target, int level, int x, int y, int width, int height, int format, int type, ReadOnlySpan<byte> pixels);

    /// <summary>
    /// Builds the smaller levels from level 0, so it has to follow each upload that should show in
    /// them.
    /// </summary>
    [LibraryImport(LIBRARY, EntryPoint = "glGenerateMipmap")]
    public static partial void GenerateMipmap(int target);

    [LibraryImport(LIBRARY, EntryPoint = "glGenFramebuffers")]
    public static partial void GenFramebuffers(int count, out int framebuffer);

    [LibraryImport(LIBRARY, EntryPoint = "glDeleteFramebuffers")]
    public static partial void DeleteFramebuffers(int count, in int framebuffer);

    [LibraryImport(LIBRARY, EntryPoint = "glBindFramebuffer")]
    public static partial void BindFramebuffer(int target, int framebuffer);

    [LibraryImport(LIBRARY, EntryPoint = "glFramebufferTexture2D")]
    public static partial void FramebufferTexture2D(
        int target, int attachment, int textureTarget, int texture, int level);

    [LibraryImport(LIBRARY, EntryPoint = "glFramebufferRenderbuffer")]
    public static partial void FramebufferRenderbuffer(int target, int attachment, int bufferTarget, int buffer);

    /// <summary>
    /// Copies from the read frame buffer to the draw one. The second corners are exclusive, and a
    /// mask with the depth bit does not allow LINEAR.
    /// </summary>
    [LibraryImport(LIBRARY, EntryPoint = "glBlitFramebuffer")]
    public static partial void BlitFramebuffer(
        int fromX0, int fromY0, int fromX1, int fromY1, int toX0, int toY0, int toX1, int toY1, int mask, int filter);

    [LibraryImport(LIBRARY, EntryPoint = "glGenRenderbuffers")]
    public static partial void GenRenderbuffers(int count, out int buffer);

    [LibraryImport(LIBRARY, EntryPoint = "glDeleteRenderbuffers")]
    public static partial void DeleteRenderbuffers(int count, in int buffer);

    [LibraryImport(LIBRARY, EntryPoint = "glBindRenderbuffer")]
    public static partial void BindRenderbuffer(int target, int buffer);

    [LibraryImport(LIBRARY, EntryPoint = "glRenderbufferStorage")]
    public static partial void RenderbufferStorage(int target, int storage, int width, int height);
}
