/*
 * Alternates rounds of full viewer frames with rounds that draw only the sky into the same window,
 * then reports the ratio of frame times and the viewer's allocation per frame. Round does the
 * measuring for both, taking the frame to run as an action.
 */
using System.Diagnostics;
using VrViewer.Desktop;

namespace VrViewer.Benchmarks;

/// <summary>
/// The whole application waiting for a console, beside a loop that only draws the same sky into the window.
/// </summary>
internal sealed class IdleScreenBenchmark : IBenchmark
{
    private const int ROUNDS = 9;
    private const int FRAMES_A_ROUND = 100;

    public IEnumerable<Figure> Measure()
    {
        using var viewer = new WindowedViewer();
        using var sky = new SkyPass();
        var (world, window) = (viewer.World, (Window)viewer.Host.Display);

        // This result is dropped, which keeps first-run costs such as JIT compilation out of the
        // rounds. A camera must be running by the next line, which indexes the first.
        Round(viewer.RunFrame);
        var eye = EyeView.From(world.Running<Camera>()[0], isRight: false, offset: 0);

        // In turns, so that both meet the same load on the machine.
        var rounds = Enumerable.Range(0, ROUNDS)
            .Select(_ => (Ours: Round(viewer.RunFrame), Bare: Round(BareSky))).ToList();
        // Sorted by ratio, the pair at index 4 of 9 is the median, so both reported times come
        // from neighbouring rounds.
        var median = rounds.OrderBy(round => round.Ours.Milliseconds / round.Bare.Milliseconds).ElementAt(ROUNDS / 2);
        return
        [
            Figure.Ratio("Idle start screen: frame time against a bare sky", median.Ours.Milliseconds,
                median.Bare.Milliseconds, "ms", goal: 2),
            new("Idle start screen: allocation a frame", rounds.Average(round => round.Ours.Bytes), 1024, "B"),
        ];

        void BareSky()
        {
            // Viewer frames run between these rounds, so the target and state are set again for
            // each frame.
            Gl.BindFramebuffer(Gl.FRAMEBUFFER, 0);
            Gl.Disable(Gl.DEPTH_TEST);
            Gl.Disable(Gl.BLEND);
            sky.Draw(world, eye);
            window.Present();
        }
    }

    private static (double Milliseconds, double Bytes) Round(Action frame)
    {
        // The allocation count covers every thread of the process, not just the one drawing.
        var (start, allocated) = (Stopwatch.GetTimestamp(), GC.GetTotalAllocatedBytes(precise: true));
        for (var i = 0; i < FRAMES_A_ROUND; i++)
            frame();
        return (
            Stopwatch.GetElapsedTime(start).TotalMilliseconds / FRAMES_A_ROUND,
            (double)(GC.GetTotalAllocatedBytes(precise: true) - allocated) / FRAMES_A_ROUND);
    }
}
