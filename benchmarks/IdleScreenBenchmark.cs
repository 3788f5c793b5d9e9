using System.Diagnostics;
using System.Runtime.InteropServices;
using VrViewer.App;
using VrViewer.Desktop;

namespace VrViewer.Benchmarks;

/// <summary>
/// The whole application waiting for a console, beside a loop that only draws the same sky into the window.
/// </summary>
internal sealed partial class IdleScreenBenchmark : IBenchmark
{
    private const int ROUNDS = 9;
    private const int FRAMES_A_ROUND = 100;

    public IEnumerable<Figure> Measure()
    {
        using var folder = new TempFolder();
        using var screen = new VirtualScreen();
        _ = SetNativeVariable("DISPLAY", screen.Display, overwrite: 1);
        using var host = new DesktopHost(new() { DeviceFolder = folder.Root, Address = new([127, 0, 0, 2]) });
        using var world = ViewerApp.Start(host);
        using var sky = new SkyPass();
        var window = (Window)host.Display;
        window.TargetFrameRate = 0;

        Round(Application);
        var eye = EyeView.From(world.Running<Camera>()[0], isRight: false, offset: 0);

        // In turns, so that both meet the same load on the machine.
        var rounds = Enumerable.Range(0, ROUNDS).Select(_ => (Ours: Round(Application), Bare: Round(BareSky))).ToList();
        var median = rounds.OrderBy(round => round.Ours.Milliseconds / round.Bare.Milliseconds).ElementAt(ROUNDS / 2);
        return
        [
            Figure.Ratio("Idle start screen: frame time against a bare sky", median.Ours.Milliseconds,
                median.Bare.Milliseconds, "ms", goal: 2),
            new("Idle start screen: allocation a frame", rounds.Average(round => round.Ours.Bytes), 1024, "B"),
        ];

        void Application()
        {
            // Left alone, it would be measured at whatever resolution its tuning had reached.
            host.Xr.EyeResolutionScale = 1;
            host.RunFrame(world);
        }

        void BareSky()
        {
            Gl.BindFramebuffer(Gl.FRAMEBUFFER, 0);
            Gl.Disable(Gl.DEPTH_TEST);
            Gl.Disable(Gl.BLEND);
            sky.Draw(world, eye);
            window.Present();
        }
    }

    private static (double Milliseconds, double Bytes) Round(Action frame)
    {
        var (start, allocated) = (Stopwatch.GetTimestamp(), GC.GetTotalAllocatedBytes(precise: true));
        for (var i = 0; i < FRAMES_A_ROUND; i++)
            frame();
        return (
            Stopwatch.GetElapsedTime(start).TotalMilliseconds / FRAMES_A_ROUND,
            (double)(GC.GetTotalAllocatedBytes(precise: true) - allocated) / FRAMES_A_ROUND);
    }

    // The window library reads the C environment, which .NET's own setter leaves alone.
    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNativeVariable(string name, string value, int overwrite);
}
