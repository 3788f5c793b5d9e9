using System.Diagnostics;
using Newtonsoft.Json;
using VrViewer.Catalogue;

namespace VrViewer.Benchmarks;

/// <summary>
/// The real viewer in a small window, told by the real stand-in console to fill its cache with a few large films from
/// nginx, beside curl fetching the same files one after another from the same nginx. The two take turns at going
/// first, and each starts with nothing left for the disk to write. curl fetches them once, unmeasured, before either.
/// </summary>
internal sealed class CacheFillBenchmark : IBenchmark
{
    private const int MIB = 1024 * 1024;
    private const int FILES = 4;
    private const int FILE_MIB = 256;
    private const int ROUNDS = 5;
    private const double GOAL = 1.25;
    private const double FILL_DEADLINE_SECONDS = 300;
    private const int POLL_MS = 5;

    public IEnumerable<Figure> Measure()
    {
        using var folder = new TempFolder();
        var library = ConsoleProcess.WriteLibrary(folder["library"]);
        using var nginx = new NginxServer(library);
        using var console = new ConsoleProcess(library, "--content-server", NginxServer.Url);
        using var screen = new VirtualScreen(320, 180);
        using var viewer = new ViewerProcess(screen, folder["device"]);
        console.WaitUntilSynchronized();
        var uris = Publish(library);
        var cache = Path.Combine(viewer.DataFolder, Cache.CONTENT_DIR);

        // Just after the library is written, the disk slows whichever fetch comes first.
        Curl();

        List<(double Ours, double Peer)> rounds = [];
        var memoryAdded = 0L;
        for (var round = 0; round < ROUNDS; round++)
        {
            if (round % 2 == 0)
            {
                var ours = Fill();
                rounds.Add((ours, Curl()));
            }
            else
            {
                var peer = Curl();
                rounds.Add((Fill(), peer));
            }
        }

        var peers = Median(rounds.Select(r => r.Peer));
        var later = Median(rounds.Skip(1).Select(r => r.Ours));
        var each = string.Join(", ", rounds.Select(r => $"{r.Ours:0.00}/{r.Peer:0.00}"));
        return
        [
            new($"Cache filled with {FILES}x{FILE_MIB} MiB from nginx, against curl", rounds[0].Ours / peers, GOAL, "x",
                $"first time in a fresh viewer, 320x180: {rounds[0].Ours:0.00} s against curl's median {peers:0.00} s"),
            new("The same again (median of later rounds), against curl", later / peers, GOAL, "x",
                $"{later:0.00} against {peers:0.00} s; each round, ours/curl in s: {each}"),
            new("Resident memory added by that filling", (double)memoryAdded / MIB, 64, "MiB"),
        ];

        // From the console's command until the viewer reports that it has every file.
        double Fill()
        {
            Settle();
            var before = Resident(viewer.Id);
            console.Send("urls");
            var watch = Stopwatch.StartNew();
            while (console.Reported("status", nameof(PlayerStatus.Synchronized)) is null)
            {
                if (console.Reported("status", nameof(PlayerStatus.SynchronizationFailed)) is not null)
                    throw new IOException("The cache was not filled.");
                if (watch.Elapsed.TotalSeconds > FILL_DEADLINE_SECONDS)
                    throw new TimeoutException("The cache was not filled in time.");
                memoryAdded = Math.Max(memoryAdded, Resident(viewer.Id) - before);
                Thread.Sleep(POLL_MS);
            }

            var seconds = watch.Elapsed.TotalSeconds;
            foreach (var path in uris.Select(uri => Path.Combine(cache, uri)))
            {
                if (new FileInfo(path).Length != FILE_MIB * MIB)
                    throw new IOException($"{path} did not arrive whole.");
                File.Delete(path);
            }

            return seconds;
        }

        double Curl()
        {
            var output = Directory.CreateDirectory(folder["curl"]).FullName;
            Settle();
            var watch = Stopwatch.StartNew();
            var files = uris.SelectMany((uri, index) =>
                new[] { "-o", Path.Combine(output, $"{index}"), $"{NginxServer.Url}/content/{uri}" });
            ChildProcess.Run("curl", ["--silent", "--fail", .. files]);
            var seconds = watch.Elapsed.TotalSeconds;
            Directory.Delete(output, recursive: true);
            return seconds;
        }
    }

    /// <summary>
    /// Lets the disk write what the last fetch left in memory: otherwise the kernel would slow whichever comes next.
    /// </summary>
    private static void Settle() => ChildProcess.Run("sync");

    private static double Median(IEnumerable<double> values) => values.Order().ElementAt(values.Count() / 2);

    private static long Resident(int process)
    {
        var line = File.ReadLines($"/proc/{process}/status")
            .First(line => line.StartsWith("VmRSS:", StringComparison.Ordinal));
        return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) * 1024;
    }

    /// <summary>A playlist of that many films, each a file of random bytes.</summary>
    /// <returns>The files' uris.</returns>
    private static List<string> Publish(string library)
    {
        var block = new byte[MIB];
        var playlist = new Playlist { id = 1 };
        List<string> uris = [];
        List<ContentItem> items = [];
        for (var id = 1; id <= FILES; id++)
        {
            var item = new ContentItem(ContentType.Video) { id = id, dir = $"film{id}" };
            item.name.SetCurLang($"Фильм {id}");
            var file = new ContentFile { uri = $"film{id}/film.mp4", size = (long)FILE_MIB * MIB };
            item.video!.streams.Add(new VideoStream { files = [file] });
            var path = Path.Combine(library, "content", file.uri);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = File.Create(path))
            {
                for (var written = 0; written < FILE_MIB; written++)
                {
                    Random.Shared.NextBytes(block);
                    stream.Write(block);
                }
            }

            items.Add(item);
            uris.Add(file.uri);
            playlist.content.Add(new() { id = id, playlistId = playlist.id, visualId = id, sortOrder = id });
        }

        ConsoleProcess.WriteLibrary(
            library, JsonConvert.SerializeObject(items), JsonConvert.SerializeObject(new[] { playlist }));
        return uris;
    }
}
