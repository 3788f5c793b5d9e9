using VrViewer.Desktop;

namespace VrViewer.Benchmarks;

/// <summary>A process that opens a window, shows one empty frame and says so.</summary>
internal static class BareWindow
{
    public const string ARGUMENT = "--bare-window";

    public static int Run(int width, int height)
    {
        using var window = new Window(width, height) { TargetFrameRate = 0 };
        window.Present();
        Console.WriteLine("open");
        return 0;
    }
}
