/*
 * Measures whether the viewer's resident memory grows as a console plays a fixed cycle of entries.
 * Fill builds the entries in a test library, which is then served to a viewer in a process of its
 * own. ResidentAfter steps through them and reads that process's working set, first after 20
 * changes and then after 180 more.
 */
using System.Diagnostics;
using VrViewer.Catalogue;

namespace VrViewer.Benchmarks;

/// <summary>The real viewer's memory as a console takes it round and round pictures, films and slides.</summary>
internal sealed class ItemChangesBenchmark : IBenchmark
{
    private const double MIB = 1024 * 1024;

    public IEnumerable<Figure> Measure()
    {
        using var folder = new TempFolder();
        using var screen = new VirtualScreen();
        var library = new TestLibrary(folder["library"]);
        var entries = Fill(library);
        using var console = library.Serve();
        using var viewer = new ViewerProcess(screen, folder["device"]);
        console.WaitUntilSynchronized();

        // With five entries both counts are whole rounds, and each reading falls on index 4, the
        // panorama. The second call carries on in the same viewer, hence 200 in all.
        var early = ResidentAfter(changes: 20);
        var late = ResidentAfter(changes: 180);
        return [Figure.Ratio("Resident memory after 200 item changes, against 20", late, early, "MiB", goal: 1.1)];

        // Whole rounds, so that the same item is on show at each reading.
        double ResidentAfter(int changes)
        {
            for (var change = 0; change < changes; change++)
            {
                console.Play(TestLibrary.PLAYLIST, entries[change % entries.Length].id);
                // Waiting here makes each item load before the next is asked for.
                console.WaitFor("loaded");
                console.Send("unpause");
            }

            // The last picture's decoded pixels are freed in the background, just after it is reported.
            Thread.Sleep(1000);
            // A Process object keeps the memory figures it first read until refreshed, so each
            // reading takes a new one.
            using var process = Process.GetProcessById(viewer.Id);
            return process.WorkingSet64 / MIB;
        }
    }

    private static PlaylistContentItem[] Fill(TestLibrary library)
    {
        var film = $"-f lavfi -i testsrc2=s=1920x960:d=4 {TestMedia.Tone(4)} -preset veryfast";
        var (panorama, flat) = (Picture(VisualMode.Sphere, "4096x2048"), Picture(VisualMode.Flat, "1920x1080"));
        var music = library.Sound(10);
        library.Playlist.environmentId = panorama.id;
        // The number of entries must divide both change counts: with six, the readings would end
        // on indexes 1 and 5, two different items.
        return
        [
            library.Entry(library.Film(film, VisualMode.Sphere), music),
            library.Entry(library.Film(film, VisualMode.Sphere, enciphered: true)),
            library.Entry(library.Slideshow(music.id, (flat.id, 0))),
            library.Entry(flat),
            library.Entry(panorama),
        ];

        ContentItem Picture(VisualMode mode, string size) => library.Picture(mode, enciphered: true, write: path =>
            TestMedia.Encode(path, $"-f lavfi -i testsrc2=s={size},noise=alls=12 -frames:v 1 -q:v 3"));
    }
}
