/*
 * Starts the whole viewer in this process, then shows one 8192x4096 JPEG again and again, each
 * showing paired with a plain Skia decode of the same cached file. Show sends the load command and
 * runs frames until the sphere's renderer is enabled; Decode times the decode alone. Measure
 * throws away the first showing and reports the median round's ratio and the longest frame of the
 * rest.
 */
using System.Diagnostics;
using SkiaSharp;
using VrViewer.Catalogue;
using VrViewer.Playback;

namespace VrViewer.Benchmarks;

/// <summary>From the command to a large picture on the sphere, beside decoding it and nothing else.</summary>
internal sealed class PanoramaPictureBenchmark : IBenchmark
{
    private const int ROUNDS = 7;

    public IEnumerable<Figure> Measure()
    {
        using var viewer = new WindowedViewer();
        // WindowedViewer's constructor lifts the frame limit, so this has to come after it.
        viewer.Host.Display.TargetFrameRate = 60;
        viewer.RunUntil("the main scene", () => viewer.World.Find<ContentPlayer>() is not null);
        var library = TestLibrary.In(viewer.World);
        var entry = library.Entry(library.Picture(VisualMode.Sphere, write: path =>
            TestMedia.Encode(path, "-f lavfi -i testsrc2=s=8192x4096,noise=alls=12 -frames:v 1 -q:v 3")));

        // The first one has to make room on the graphics card.
        Show(viewer, entry);
        var rounds = Enumerable.Range(0, ROUNDS)
            .Select(_ => (Ours: Show(viewer, entry), Bare: Decode(entry.visual!.image!.file.cachePath)))
            .ToList();
        // Rounds are ranked by ratio, so both times in the figure come from one round: index 7 / 2
        // = 3, the fourth of seven.
        var median = rounds.OrderBy(round => round.Ours.Seconds / round.Bare).ElementAt(ROUNDS / 2);
        return
        [
            Figure.Ratio(
                "8192x4096 JPEG: on screen, against a bare decode", median.Ours.Seconds, median.Bare, "s", goal: 2),
            new("8192x4096 JPEG: longest frame, from the second picture on",
                rounds.Max(round => round.Ours.LongestMs), 33, "ms"),
        ];
    }

    private static (double Seconds, double LongestMs) Show(WindowedViewer viewer, PlaylistContentItem entry)
    {
        var screen = viewer.World.Find<ContentPlayer>()!.screen360.renderer;
        var watch = Stopwatch.StartNew();
        // With lastFrame at 0, the first gap counts from the start of the watch and so includes
        // sending the command.
        var (lastFrame, longest) = (0.0, 0.0);
        Events.Session.LoadContent.Send(entry, 0, 0);
        viewer.RunUntil("the picture", () =>
        {
            var now = watch.Elapsed.TotalMilliseconds;
            (longest, lastFrame) = (Math.Max(longest, now - lastFrame), now);
            return screen.Enabled;
        });
        return (watch.Elapsed.TotalSeconds, longest);
    }

    private static double Decode(string path)
    {
        var watch = Stopwatch.StartNew();
        using var bitmap = SKBitmap.Decode(path);
        // The time is read before the bitmap is disposed of, so freeing it is not counted.
        return watch.Elapsed.TotalSeconds;
    }
}
