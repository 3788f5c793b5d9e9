using System.Diagnostics;
using Newtonsoft.Json;
using VrViewer.Catalogue;

namespace VrViewer.Benchmarks;

/// <summary>
/// The real viewer in its window, told by the real stand-in console to fetch a catalogue that has grown to thousands of
/// small files, and then another that replaces it halfway: how the plan scales, and what it costs the frames, each
/// against the idle frames of the same run.
/// </summary>
internal sealed class DownloadPlanBenchmark : IBenchmark
{
    private const int SMALL = 500;
    private const int LARGE = 5000;
    private const int FILE_BYTES = 2048;
    private const int IDLE_FRAMES = 200;
    private const double FRAME_GOAL_MS = 33;

    // The share of the second large plan that is done when the next catalogue replaces it.
    private const double DONE_WHEN_REPLACED = 0.2;

    public IEnumerable<Figure> Measure()
    {
        using var folder = new TempFolder();
        var library = folder["library"];
        Publish(library, "start", 1);
        using var console = new ConsoleProcess(library);
        using var viewer = new WindowedViewer();
        viewer.RunUntil("the first synchronisation", () => console.Reported("status", "Synchronized") is not null);

        Publish(library, "small", SMALL);
        var small = Synchronize(viewer, console);
        Publish(library, "large", LARGE);
        var large = Synchronize(viewer, console);

        Publish(library, "replaced", LARGE);
        var progressBefore = console.Reports("progress").Count;
        console.Send("urls");
        viewer.RunUntil("the next plan under way", () => console.Reports("progress").Skip(progressBefore)
            .Any(report => report.Value<double>("value") >= DONE_WHEN_REPLACED));
        Publish(library, "replacing", 1);
        var replaced = Synchronize(viewer, console);

        return
        [
            Figure.Ratio($"Plan of {LARGE:N0} small files, against {SMALL}", large.Seconds, small.Seconds, "s", 12),
            Longest($"Its longest frame from `urls` on, less an idle one", large),
            Longest($"A catalogue aborting {(1 - DONE_WHEN_REPLACED) * LARGE:N0} of its files: longest frame, less idle", replaced),
        ];
    }

    // The idle frames' own longest shows how much of the figure the machine's other work may account for.
    private static Figure Longest(string name, Run run)
    {
        var (frames, idle) = (run.FramesMs.Order().ToList(), run.IdleMs);
        var detail = $"longest {frames[^1]:0.#} ms, 99th percentile {frames[frames.Count * 99 / 100]:0.#} ms "
            + $"of {frames.Count} frames in {run.Seconds:0.#} s; idle: median {idle[idle.Count / 2]:0.#} ms, "
            + $"longest {idle[^1]:0.#} ms";
        return new(name, frames[^1] - idle[idle.Count / 2], FRAME_GOAL_MS, "ms", detail);
    }

    /// <summary>From the command until the headset reports the plan done.</summary>
    private static Run Synchronize(WindowedViewer viewer, ConsoleProcess console)
    {
        var idle = Enumerable.Range(0, IDLE_FRAMES).Select(_ => Milliseconds(viewer.RunFrame)).Order().ToList();
        console.Send("urls");
        var watch = Stopwatch.StartNew();
        List<double> frames = [];
        while (console.Reported("status", "Synchronized") is null)
        {
            if (console.Reported("status", "SynchronizationFailed") is not null)
                throw new IOException("The plan failed.");
            if (watch.Elapsed.TotalSeconds > Poll.DEADLINE_SECONDS * 10)
                throw new TimeoutException("The plan did not end.");
            frames.Add(Milliseconds(viewer.RunFrame));
        }

        return new(watch.Elapsed.TotalSeconds, frames, idle);
    }

    /// <summary>A playlist of that many pictures of small files, which lie in folders named after the prefix.</summary>
    private static void Publish(string library, string prefix, int count)
    {
        var body = new byte[FILE_BYTES];
        var playlist = new Playlist { id = 1 };
        List<ContentItem> items = [];
        for (var id = 1; id <= count; id++)
        {
            var item = new ContentItem(ContentType.Image) { id = id, dir = $"{prefix}{id}" };
            item.name.SetCurLang($"Снимок {id}");
            item.image!.file = new() { uri = $"{prefix}{id}/picture.jpg", size = body.Length };
            var path = Path.Combine(library, "content", item.image.file.uri);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, body);
            items.Add(item);
            playlist.content.Add(new() { id = id, playlistId = playlist.id, visualId = id, sortOrder = id });
        }

        ConsoleProcess.WriteLibrary(
            library, JsonConvert.SerializeObject(items), JsonConvert.SerializeObject(new[] { playlist }));
    }

    private static double Milliseconds(Action frame)
    {
        var start = Stopwatch.GetTimestamp();
        frame();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <param name="IdleMs">Those just before the command, in order.</param>
    private sealed record Run(double Seconds, List<double> FramesMs, List<double> IdleMs);
}
