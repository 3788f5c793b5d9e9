/*
 * Times the download of a 1 GiB file through ContentServer against curl fetching it from the same
 * local nginx, and tracks how much memory this process gains meanwhile. Time wraps either fetch,
 * clearing the cached copy before it and checking afterwards that the file exists.
 */
using System.Diagnostics;
using VrViewer.Catalogue;

namespace VrViewer.Benchmarks;

/// <summary>One large file from nginx to disk, beside curl, with nothing else of the viewer running.</summary>
internal sealed class LargeDownloadBenchmark : IBenchmark
{
    private const int MIB = 1024 * 1024;
    private const long SIZE = 1024L * MIB;
    private const int ROUNDS = 3;

    public IEnumerable<Figure> Measure()
    {
        using var folder = new TempFolder();
        var block = Cryptor.GenerateRandomBytes(MIB);
        using (var film = File.Create(Path.Combine(Directory.CreateDirectory(folder["content"]).FullName, "film")))
        {
            // Writing one random block 1024 times makes the full size without holding it in
            // memory.
            for (long written = 0; written < SIZE; written += MIB)
                film.Write(block);
        }

        using var server = new NginxServer(folder.Root);
        using var headset = new Headset();
        Settings.serverUrl = NginxServer.Url;
        var file = new ContentFile { uri = "film", size = SIZE };
        // Read after the set-up, so that its memory is not counted as the download's. curl and
        // nginx are processes of their own and do not show here.
        var memoryBefore = Environment.WorkingSet;
        var memoryPeak = memoryBefore;

        // ToList runs the rounds at once, so memoryPeak is final before the figures below read it.
        var rounds = Enumerable.Range(0, ROUNDS).Select(_ => (Ours: Time(Download), Peer: Time(Curl))).ToList();
        return
        [
            Figure.Ratio("Download of 1 GiB from nginx, against curl", rounds.Min(r =>
                r.Ours), rounds.Min(r => r.Peer), "s", 1.25),
            new("Memory added by that download", (double)(memoryPeak - memoryBefore) / MIB, 64, "MiB"),
        ];

        void Download()
        {
            var end = new TaskCompletionSource();
            ContentServer.DownloadFile(file, true, true).OnComplete((_, _, _) => end.SetResult());
            // Each wait that times out after 50 ms takes a memory sample, so the peak is the
            // highest sample across the rounds.
            while (!end.Task.Wait(50))
                memoryPeak = Math.Max(memoryPeak, Environment.WorkingSet);
        }

        void Curl()
        {
            // curl writes to the same cache path, so both fetches use the same disk and pass the
            // same check in Time.
            using var curl =
                Process.Start("curl", ["--silent", "-o", file.cachePath, ContentServer.ContentUrl(file.uri)]);
            curl.WaitForExit();
        }

        double Time(Action fetch)
        {
            // Without this, a file left by the previous fetch would satisfy the check at the end.
            Cache.DeleteContentFile(file.uri);

            // What the last round left for the disk to write would slow this one.
            using (var sync = Process.Start("sync"))
                sync.WaitForExit();
            var watch = Stopwatch.StartNew();
            fetch();
            return file.existsInCache ? watch.Elapsed.TotalSeconds : throw new IOException("The file did not arrive.");
        }
    }
}
