using System.Runtime.InteropServices;
using VrViewer.App;
using VrViewer.Desktop;
using VrViewer.Playback;

namespace VrViewer.Benchmarks;

/// <summary>The whole application in this process, in a real window, with no limit on its frame rate.</summary>
internal sealed partial class WindowedViewer : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly VirtualScreen _screen = new();

    public WindowedViewer()
    {
        _ = SetNativeVariable("DISPLAY", _screen.Display, overwrite: 1);
        Host = new DesktopHost(new DesktopOptions { DeviceFolder = _folder.Root, Address = new([127, 0, 0, 2]) });
        World = ViewerApp.Start(Host);
        Host.Display.TargetFrameRate = 0;
    }

    public DesktopHost Host { get; }
    public World World { get; }
    public VirtualScreen Screen => _screen;

    public void RunFrame()
    {
        // Left alone, it would be measured at whatever resolution its tuning had reached.
        if (World.Running<TextureResolutionHandler>() is [var tuning, ..])
            tuning.Enabled = false;
        Host.RunFrame(World);
    }

    public void RunUntil(string what, Func<bool> condition) => Poll.Until(
        what,
        () =>
        {
            RunFrame();
            return condition();
        },
        intervalMs: 0);

    public void Dispose()
    {
        World.Dispose();
        Host.Dispose();
        _screen.Dispose();
        _folder.Dispose();
    }

    // The window library reads the C environment, which .NET's own setter leaves alone.
    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNativeVariable(string name, string value, int overwrite);
}
