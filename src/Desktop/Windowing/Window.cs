using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace VrViewer.Desktop;

/// <summary>The native window and its OpenGL context. A process has one, used on the main thread.</summary>
public sealed partial class Window : IDisplay, IDisposable
{
    public const int MIN_WIDTH = 160;
    public const int MIN_HEIGHT = 90;
    public const int MAX_SIDE = 8192;

    private const string TITLE = "VR Viewer";
    private const string X11 = "libX11.so.6";

    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private TimeSpan _nextFrame;

    public Window(int width, int height)
    {
        NativeLibraries.Require(X11, "libx11-6");
        NativeLibraries.Require(Gl.LIBRARY, "libgl1");
        var probe = RequireDisplay();

        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(width, height, TITLE);

        // Not before: a display server that loses its last client may restart, and turn the window away meanwhile.
        _ = XCloseDisplay(probe);
        if (!Raylib.IsWindowReady())
            throw new StartupException("Cannot open a window with OpenGL 3.3 on this display.");

        Raylib.SetWindowMinSize(MIN_WIDTH, MIN_HEIGHT);
        Raylib.SetExitKey(KeyboardKey.Null);
        (Width, Height) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public bool IsClosing { get; private set; }
    public bool IsMinimized { get; private set; }

    /// <summary>0 runs frames as fast as they come.</summary>
    public int TargetFrameRate { get; set; } = 60;

    // A window has no say in either of these; the desktop's own settings hold.
    public float Brightness { get; set; } = 1;
    public SleepTimeout SleepTimeout { get; set; }

    public bool IsFullScreen
    {
        get => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value != IsFullScreen)
                Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>Shows what was drawn, waits for the next frame's turn and takes in the window's events.</summary>
    public void Present()
    {
        Raylib.SwapScreenBuffer();
        WaitForNextFrame();
        Raylib.PollInputEvents();
        (Width, Height) = (Math.Max(Raylib.GetScreenWidth(), 2), Math.Max(Raylib.GetScreenHeight(), 2));
        IsClosing |= Raylib.WindowShouldClose();
        IsMinimized = Raylib.IsWindowMinimized();
    }

    public void Dispose() => Raylib.CloseWindow();

    // The window library crashes when it cannot reach the display, so ask first.
    private static nint RequireDisplay()
    {
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        var display = XOpenDisplay(0);
        return display != 0 ? display : throw new StartupException($"No display: cannot open DISPLAY='{name}'.");
    }

    // Sleeps, where the window library's own limiter would spin.
    private void WaitForNextFrame()
    {
        if (TargetFrameRate <= 0)
            return;

        _nextFrame += TimeSpan.FromSeconds(1.0 / TargetFrameRate);
        var spare = _nextFrame - _watch.Elapsed;
        if (spare > TimeSpan.Zero)
            Thread.Sleep(spare);
        else
            _nextFrame = _watch.Elapsed;
    }

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);
}
