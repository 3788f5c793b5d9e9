using System.Diagnostics;
using VrViewer.Catalogue;
using VrViewer.Samples;
using VrViewer.Ui;

namespace VrViewer.Benchmarks;

/// <summary>
/// The wearer clicks a playlist of 200 entries in the picker, with the mouse, and the session panel opens with every
/// thumbnail. The longest frame until then is set against the idle frames of the same round.
/// </summary>
internal sealed class LongListOpeningBenchmark : IBenchmark
{
    private const int ENTRIES = 200;
    private const double MIB = 1024 * 1024;
    private const int ROUNDS = 5;
    private const int FRAMES_AT_REST = 100;

    // The panels fade and the last thumbnails reach the graphics card after the last of them has been decoded.
    private const int FRAMES_AFTER_OPENING = 60;

    public IEnumerable<Figure> Measure()
    {
        using var folder = new TempFolder();
        var library = new TestLibrary(folder["library"]);
        Fill(library);
        using var console = library.Serve();
        using var viewer = new WindowedViewer();
        console.Send("mode async");
        viewer.RunUntil("the playlist in the picker", () => Row(viewer) is not null);

        var rounds = Enumerable.Range(0, ROUNDS).Select(_ => Round(viewer)).ToList();
        var median = rounds.OrderBy(round => round.Longest - round.Idle).ElementAt(ROUNDS / 2);
        var all = string.Join(", ", rounds.Select(round => $"{round.Longest - round.Idle:0}"));
        var peak = rounds.Max(round => round.Peak);
        Settle(viewer);
        var after = Resident();

        // The first opening also leaves what any first use does: compiled code, the heap's growth, the driver's caches.
        var (first, second) = (rounds[0].Before, rounds[1].Before);
        return
        [
            new(
                $"Opening {ENTRIES} entries: longest frame beyond the idle frame",
                median.Longest - median.Idle,
                33,
                "ms",
                $"{median.Longest:0.#} against {median.Idle:0.#} ms; rounds {all} ms"),
            Figure.Ratio(
                $"Memory after {ROUNDS} openings of {ENTRIES} entries, against after one",
                after,
                second,
                "MiB",
                goal: 1.1) with
            {
                Detail = $"{after:0} against {second:0} MiB; {first:0} MiB before the first, at most {peak:0} MiB",
            },
        ];
    }

    private static (double Idle, double Longest, double Before, double Peak) Round(WindowedViewer viewer)
    {
        Settle(viewer);
        var before = Resident();
        var idle = Median(Frames(viewer, FRAMES_AT_REST));
        var (x, y) = ScreenPoint(viewer, Row(viewer)!.buttonLoadPlaylist);
        using var click = viewer.Screen.StartClick(x, y);

        var dialog = viewer.World.Find<SessionDialog>()!;
        var frames = new List<double>();
        var peak = before;
        var watch = Stopwatch.StartNew();
        while (!Opened(dialog))
        {
            frames.AddRange(Frames(viewer, 1));
            peak = Math.Max(peak, Environment.WorkingSet / MIB);
            if (watch.Elapsed.TotalSeconds > Poll.DEADLINE_SECONDS)
                throw new TimeoutException("The list did not open with its thumbnails.");
        }

        frames.AddRange(Frames(viewer, FRAMES_AFTER_OPENING));
        UiButtons.Send(ButtonIds.STOP_PLAYLIST, UiButtons.EventType.CLICK, null);
        return (idle, frames.Max(), before, peak);
    }

    // What the machine gives the process, once the collector has had its turn.
    private static double Resident()
    {
        GC.Collect();
        return Environment.WorkingSet / MIB;
    }

    private static bool Opened(SessionDialog dialog) => dialog.canvasSession.isShowed
        && dialog.transParent.SceneObject.FindInChildren<Picture>().Count(picture => picture.Texture is not null)
        == ENTRIES;

    private static PlaylistListItem? Row(WindowedViewer viewer) =>
        viewer.World.Find<PlaylistDialog>()?.transParent.SceneObject.FindInChildren<PlaylistListItem>()
            .FirstOrDefault(row => !row.IsDestroyed);

    /// <summary>Where the middle of the item shows in the window, which fills the screen from its top left.</summary>
    private static (int X, int Y) ScreenPoint(WindowedViewer viewer, SceneItem item)
    {
        var (camera, display) = (viewer.World.Find<Camera>()!, viewer.Host.Display);
        var rect = item.ToObject().RectTransform;
        var point = camera.Transform.InverseTransformPoint(rect.TransformPoint(new Vector3(rect.Rect.Center, 0)));
        var scale = display.Height / 2f / MathF.Tan(float.DegreesToRadians(camera.FieldOfView) / 2) / point.Z;
        return ((int)(display.Width / 2f + point.X * scale), (int)(display.Height / 2f - point.Y * scale));
    }

    private static void Fill(TestLibrary library)
    {
        var thumbnail = File.ReadAllBytes(
            Path.Combine(SampleLibrary.Folder.Content, $"{SampleItems.PANORAMA}/thumbnail.jpg"));
        library.Playlist.name.SetCurLang("Длинный плейлист");
        for (var number = 1; number <= ENTRIES; number++)
        {
            var item = library.Picture(VisualMode.Flat, write: path => File.WriteAllBytes(path, thumbnail));
            item.name.SetCurLang($"Закат в горах, часть {number}");
            var path = Path.Combine(library.Root, "content", item.dir!, "thumbnail.jpg");
            File.WriteAllBytes(path, thumbnail);
            item.image!.thumbnail = new() { uri = $"{item.dir}/thumbnail.jpg", size = thumbnail.Length };
            library.Entry(item);
        }
    }

    // Until the panels have faded and whatever the last round left has gone.
    private static void Settle(WindowedViewer viewer)
    {
        var watch = Stopwatch.StartNew();
        for (var frame = 0; frame < FRAMES_AT_REST || watch.Elapsed.TotalSeconds < 1; frame++)
            viewer.RunFrame();
    }

    private static List<double> Frames(WindowedViewer viewer, int count)
    {
        var frames = new List<double>(count);
        for (var frame = 0; frame < count; frame++)
        {
            var start = Stopwatch.GetTimestamp();
            viewer.RunFrame();
            frames.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        return frames;
    }

    private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);
}
