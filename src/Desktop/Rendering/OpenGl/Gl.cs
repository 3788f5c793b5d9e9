/*
 * Declares the general drawing state and draw calls, with the constants they take. Settings stay
 * in the OpenGl context until changed, so each pass has to set what it relies on instead of
 * assuming a default.
 */
using System.Runtime.InteropServices;

namespace VrViewer.Desktop;

/// <summary>The OpenGL 3.3 calls that the renderer makes. Main thread only, while the window is open.</summary>
internal static partial class Gl
{
    public const string LIBRARY = "libGL.so.1";

    public const int TRIANGLES = 0x0004;
    public const int ONE = 1;
    /// <summary>
    /// This and the colour bit are flags, joined with | to clear both at once.
    /// </summary>
    public const int DEPTH_BUFFER_BIT = 0x0100;
    public const int COLOR_BUFFER_BIT = 0x4000;
    public const int LEQUAL = 0x0203;
    public const int ONE_MINUS_SRC_ALPHA = 0x0303;
    public const int CW = 0x0900;
    public const int CCW = 0x0901;
    public const int CULL_FACE = 0x0B44;
    public const int DEPTH_TEST = 0x0B71;
    public const int BLEND = 0x0BE2;
    public const int UNSIGNED_BYTE = 0x1401;
    public const int UNSIGNED_INT = 0x1405;
    public const int FLOAT = 0x1406;

    [LibraryImport(LIBRARY, EntryPoint = "glEnable")]
    public static partial void Enable(int capability);

    [LibraryImport(LIBRARY, EntryPoint = "glDisable")]
    public static partial void Disable(int capability);

    [LibraryImport(LIBRARY, EntryPoint = "glViewport")]
    public static partial void Viewport(int x, int y, int width, int height);

    [LibraryImport(LIBRARY, EntryPoint = "glClearColor")]
    public static partial void ClearColor(float red, float green, float blue, float alpha);

    [LibraryImport(LIBRARY, EntryPoint = "glClear")]
    public static partial void Clear(int mask);

    [LibraryImport(LIBRARY, EntryPoint = "glDepthFunc")]
    public static partial void DepthFunc(int function);

    /// <summary>
    /// OpenGL's boolean is one byte, hence the U1 marshalling. The mask also governs Clear: with
    /// writing off, the depth buffer would keep its old values, so SceneRenderer turns it on before
    /// clearing.
    /// </summary>
    [LibraryImport(LIBRARY, EntryPoint = "glDepthMask")]
    public static partial void DepthMask([MarshalAs(UnmanagedType.U1)] bool write);

    [LibraryImport(LIBRARY, EntryPoint = "glBlendFunc")]
    public static partial void BlendFunc(int source, int destination);

    [LibraryImport(LIBRARY, EntryPoint = "glFrontFace")]
    public static partial void FrontFace(int winding);

    /// <summary>
    /// With an index buffer bound, the offset counts bytes into it, not indices. GpuMesh starts at
    /// triangle 10 with 3 * 10 * 4 = 120.
    /// </summary>
    [LibraryImport(LIBRARY, EntryPoint = "glDrawElements")]
    public static partial void DrawElements(int mode, int count, int type, nint offset);

    public static void Switch(int capability, bool on)
    {
        if (on)
            Enable(capability);
        else
            Disable(capability);
    }
}
