using System.Diagnostics;
using VrViewer.Catalogue;

namespace VrViewer.Benchmarks;

/// <summary>How a plan scales with its number of files, and what it costs the frames meanwhile.</summary>
internal sealed class DownloadPlanBenchmark : IBenchmark
{
    public IEnumerable<Figure> Measure()
    {
        Synchronize(500);
        var (small, large) = (Synchronize(500), Synchronize(5000));
        var frames = large.FramesMs;
        var detail = $"first {frames[0]:0.#} ms, last {frames[^1]:0.#} ms, others {frames[1..^1].Max():0.#} ms";
        return
        [
            Figure.Ratio("Plan of 5,000 small files, against 500", large.Seconds, small.Seconds, "s", 12),
            new("Longest frame of that plan, its first and last included", frames.Max(), 100, "ms", detail),
        ];
    }

    private static (double Seconds, List<double> FramesMs) Synchronize(int count)
    {
        using var server = new LoopbackHttpServer();
        using var headset = new Headset();
        Settings.serverUrl = server.Url;
        var playlist = new Playlist { id = 1 };
        PlaylistDB.items.Add(playlist);
        var body = new byte[2048];
        for (var id = 1; id <= count; id++)
        {
            var item = new ContentItem(ContentType.Image) { id = id };
            item.image!.file = new() { uri = $"{id}/picture.jpg", size = body.Length };
            server.Serve($"/content/{item.image.file.uri}", body);
            ContentDB.items.Add(item);
            playlist.content.Add(new() { id = id, playlistId = playlist.id, visualId = id });
        }

        var statuses = headset.Record(Events.Client.Status);
        var watch = Stopwatch.StartNew();
        List<double> frames = [Milliseconds(Events.PlaylistLoaded.Send)];
        while (statuses[^1] == PlayerStatus.Synchronizing)
        {
            Thread.Sleep(5);
            frames.Add(Milliseconds(() => headset.Step()));
        }

        return statuses[^1] == PlayerStatus.Synchronized
            ? (watch.Elapsed.TotalSeconds, frames)
            : throw new IOException("The plan failed.");
    }

    private static double Milliseconds(Action frame)
    {
        var start = Stopwatch.GetTimestamp();
        frame();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
