/*
 * Plays the same 15 s film in mpv and then in the viewer, and compares pictures shown and
 * processor time. The film is generated by the test library, and mpv reads it straight from the
 * viewer's cache path. Each player method returns a frame count and CPU seconds, from which the
 * two figures are made. They run one after the other, so neither takes processor time from the
 * other.
 */
using VrViewer.Catalogue;
using VrViewer.Playback;

namespace VrViewer.Benchmarks;

/// <summary>A large film on the sphere, beside mpv showing it flat in a window of the same size.</summary>
internal sealed class PanoramaFilmBenchmark : IBenchmark
{
    private const int SECONDS = 15;
    private const int FRAMES_PER_SECOND = 30;
    private const int FRAMES = SECONDS * FRAMES_PER_SECOND;

    public IEnumerable<Figure> Measure()
    {
        using var viewer = new WindowedViewer();
        // Twice the film's rate, which leaves two viewer frames for each picture.
        viewer.Host.Display.TargetFrameRate = 60;
        viewer.RunUntil("the main scene", () => viewer.World.Find<ContentPlayer>() is not null);
        var library = TestLibrary.In(viewer.World);
        var film = library.Film(
            $"-f lavfi -i testsrc2=s=3840x1920:r={FRAMES_PER_SECOND}:d={SECONDS} "
                + "-c:v libx264 -preset veryfast -b:v 20M",
            VisualMode.Sphere);

        var peer = PlayInMpv(film.video!.playFile.cachePath);
        var ours = PlayInViewer(viewer, library.Entry(film));
        return
        [
            new("3840x1920 film: frames fewer than mpv shows", peer.Frames - ours.Frames, 0, "",
                $"{ours.Frames} against {peer.Frames} of {FRAMES}"),
            Figure.Ratio("3840x1920 film: processor time against mpv", ours.CpuSeconds, peer.CpuSeconds, "s", goal: 2),
        ];
    }

    private static (int Frames, double CpuSeconds) PlayInViewer(WindowedViewer viewer, PlaylistContentItem entry)
    {
        var player = viewer.World.Find<ContentPlayer>()!;
        // Read before the load command, so opening the film counts, as it does for mpv. It covers
        // the whole process, not just this thread.
        var before = Environment.CpuUsage.TotalTime;
        Events.Session.LoadContent.Send(entry, 0, 0);
        viewer.RunUntil("the first frame", () => player.screen360.renderer.Material.MainTexture is not null);
        // Playback is released only once the first picture is on the sphere.
        player.PauseMedia(false);
        viewer.RunUntil("the film's end", () => !player.videoPlayer.IsPlaying());

        // The texture takes at most one new picture a frame, and each frame is drawn.
        var frames = player.screen360.renderer.Material.MainTexture!.Version;
        return (frames, (Environment.CpuUsage.TotalTime - before).TotalSeconds);
    }

    private static (int Frames, double CpuSeconds) PlayInMpv(string film)
    {
        // TIMEFORMAT makes bash's time print one line such as "cpu 12.5 1.5", user then system
        // seconds. The single quotes keep bash from expanding mpv's own property, and $0 is the
        // film, the first argument after the script.
        const string SCRIPT = """
            TIMEFORMAT='cpu %U %S'
            time mpv --no-config --geometry=1280x720 --term-status-msg='dropped ${frame-drop-count}' "$0"
            """;
        using var screen = new VirtualScreen();
        using var mpv = new ChildProcess("bash", ["-c", SCRIPT, film], [screen.Variable]);
        // Standard error is searched as well, because bash writes its timing there. The limit is
        // 150 s for a 15 s film.
        var lines = mpv.WaitForSuccess(10 * SECONDS).Concat(mpv.Errors).Select(line => line.Split(' ')).ToList();
        // The status repeats with a running count, so the largest is the final one. Other lines
        // give -1, which remains only if no count was seen. EndsWith allows for terminal codes
        // before the word.
        var dropped = lines.Max(line =>
            line is [var word, var count] && word.EndsWith("dropped", StringComparison.Ordinal)
                ? int.Parse(count)
                : -1);
        // With 3 dropped the result is 450 - 3 = 447 frames, and the cpu line above adds up to 14
        // s.
        return dropped < 0
            ? throw new InvalidOperationException("mpv did not report its frames.")
            : (FRAMES - dropped, lines.Single(line => line[0] == "cpu").Skip(1).Sum(double.Parse));
    }
}
