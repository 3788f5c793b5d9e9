using System.Diagnostics;
using Newtonsoft.Json;
using VrViewer.Catalogue;

namespace VrViewer.Benchmarks;

/// <summary>
/// The real viewer in its window, told by the real stand-in console to fetch a catalogue that has grown to thousands of
/// small files, and then another that replaces it halfway: how the plan scales, and what it costs the frames, each
/// against the idle frames of the same run. Then what clearing such a cache costs them, and a command sent right after.
/// </summary>
internal sealed class DownloadPlanBenchmark : IBenchmark
{
    private const int SMALL = 500;
    private const int LARGE = 5000;
    private const int FILE_BYTES = 2048;
    private const int IDLE_FRAMES = 200;
    private const double FRAME_GOAL_MS = 33;
    private const double COMMAND_GOAL_S = 2;

    // Slideshows that each lead to the next, the last to a picture.
    private const int CHAIN = 20_000;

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

        var clearedAll = Clear(viewer, console, "all");
        Publish(library, "large", LARGE);
        Synchronize(viewer, console);
        PublishChain(library);
        Synchronize(viewer, console);
        var clearedExtra = Clear(viewer, console, "extra");

        return
        [
            Figure.Ratio($"Plan of {LARGE:N0} small files, against {SMALL}", large.Seconds, small.Seconds, "s", 12),
            Longest($"Its longest frame from `urls` on, less an idle one", large),
            Longest($"A catalogue aborting {(1 - DONE_WHEN_REPLACED) * LARGE:N0} of its files: longest frame, less idle", replaced),
            Longest($"`clear all` of over {LARGE:N0} cached items: longest frame, less idle", clearedAll.Run),
            new("A command sent right after it: until obeyed", clearedAll.CommandSeconds, COMMAND_GOAL_S, "s"),
            Longest($"`clear extra` past a chain of {CHAIN:N0} slideshows: longest frame, less idle", clearedExtra.Run),
            new("A command sent right after it: until obeyed", clearedExtra.CommandSeconds, COMMAND_GOAL_S, "s"),
        ];
    }

    /// <summary>
    /// From the console's command to clear, and another sent right after it, until the headset has reported the size
    /// of its cache after the one and obeyed the other.
    /// </summary>
    private static (Run Run, double CommandSeconds) Clear(WindowedViewer viewer, ConsoleProcess console, string what)
    {
        var idle = IdleFrames(viewer);
        var name = $"cleared-{what}";
        console.Send($"clear {what}", $"name all {name}");
        var watch = Stopwatch.StartNew();
        double? obeyed = null;
        List<double> frames = [];
        while (console.Reported("size") is null || obeyed is null)
        {
            if (watch.Elapsed.TotalSeconds > Poll.DEADLINE_SECONDS * 10)
                throw new TimeoutException($"The clearing of {what} did not end.");
            frames.Add(Milliseconds(viewer.RunFrame));
            if (obeyed is null && console.Reports("log").Any(report => report.Value<string>("value")!.Contains(name)))
                obeyed = watch.Elapsed.TotalSeconds;
        }

        return (new(watch.Elapsed.TotalSeconds, frames, idle), obeyed.Value);
    }

    private static List<double> IdleFrames(WindowedViewer viewer) =>
        [.. Enumerable.Range(0, IDLE_FRAMES).Select(_ => Milliseconds(viewer.RunFrame)).Order()];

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
        var idle = IdleFrames(viewer);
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

    /// <summary>A playlist of one slideshow that leads through the others to a picture.</summary>
    private static void PublishChain(string library)
    {
        var body = new byte[FILE_BYTES];
        var picture = new ContentItem(ContentType.Image) { id = CHAIN + 1, dir = "chain" };
        picture.image!.file = new() { uri = "chain/picture.jpg", size = body.Length };
        var path = Path.Combine(library, "content", picture.image.file.uri);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, body);
        List<ContentItem> items = [];
        for (var id = 1; id <= CHAIN; id++)
        {
            var slideshow = new ContentItem(ContentType.Slideshow) { id = id };
            slideshow.slideshow!.items.Add(new() { id = id + 1 });
            items.Add(slideshow);
        }

        var playlist = new Playlist { id = 1 };
        playlist.content.Add(new() { id = 1, playlistId = playlist.id, visualId = 1, sortOrder = 1 });
        ConsoleProcess.WriteLibrary(
            library, JsonConvert.SerializeObject(items.Append(picture)), JsonConvert.SerializeObject(new[] { playlist }));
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
