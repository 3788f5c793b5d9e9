using System.Diagnostics;
using VrViewer.Catalogue;
using VrViewer.Playback;

namespace VrViewer.Benchmarks;

/// <summary>
/// What a wearer sees as a model arrives: the viewer in its window, in a process of its own, told by the real stand-in
/// console to play the model in place of a panorama. Each figure is the longest frame from the command until two frames
/// after the model is first drawn, less an idle frame of the same run; for a model whose every frame costs more, less a
/// frame that draws it at rest.
/// </summary>
internal abstract class ModelArrivalBenchmark : IBenchmark
{
    protected const int MAX_EXTRA_MILLISECONDS = 33;

    // The frame in which the model is first drawn, and two more.
    private const int FRAMES_ON_SHOW = 3;
    private const int IDLE_FRAMES = 60;
    private const int RESTING_FRAMES = 30;

    private readonly TempFolder _folder = new();
    private readonly TestLibrary _library;
    private readonly PlaylistContentItem _panorama;
    private readonly List<PlaylistContentItem> _models = [];

    protected ModelArrivalBenchmark(params IEnumerable<(string Name, byte[] Glb)> models)
    {
        _library = new TestLibrary(_folder["library"]);
        _panorama = _library.Entry(_library.Picture(VisualMode.Sphere, write: path =>
            TestMedia.Encode(path, "-f lavfi -i testsrc2=s=4096x2048 -frames:v 1 -q:v 3")));
        foreach (var (name, glb) in models)
        {
            var item = _library.Add(ContentType.Model);
            var archive = TestModel.Zip(($"{name}.glb", glb));
            var folder = Directory.CreateDirectory(Path.Combine(_library.Root, "content", item.dir!)).FullName;
            File.WriteAllBytes(Path.Combine(folder, "model.zip"), archive);
            item.model!.file = new() { uri = $"{item.dir}/model.zip", size = archive.Length };
            _models.Add(_library.Entry(item));
        }
    }

    public IEnumerable<Figure> Measure()
    {
        using var console = _library.Serve();
        using var viewer = new WindowedViewer();
        try
        {
            viewer.RunUntil("the first synchronisation", () => console.Reported("status", "Synchronized") is not null);
            return Measure(new Stage(viewer, console, this));
        }
        finally
        {
            _folder.Dispose();
        }
    }

    /// <summary>An arrival's figure, with what it was measured against in words.</summary>
    protected static Figure Row(string name, Arrival arrival, bool lessAtRest = false)
    {
        var baseline = lessAtRest ? arrival.AtRestMs : arrival.IdleMs;
        var detail = $"{arrival.WorstMs:0} ms in frame {arrival.At} of {arrival.Count}, "
            + $"{(lessAtRest ? "at rest" : "idle")} {baseline:0.#} ms; {Load()}";
        return new(name, arrival.WorstMs - baseline, MAX_EXTRA_MILLISECONDS, "ms", detail);
    }

    protected static string Load() => $"load {File.ReadAllText("/proc/loadavg").Split(' ')[0]}";

    protected static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    protected abstract IEnumerable<Figure> Measure(Stage stage);

    private static double Milliseconds(Action work)
    {
        var start = Stopwatch.GetTimestamp();
        work();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <param name="IdleMs">The middle frame over the panorama, just before the command.</param>
    /// <param name="AtRestMs">The middle frame once the model is on show and still.</param>
    protected sealed record Arrival(double WorstMs, int At, int Count, double IdleMs, double AtRestMs);

    protected sealed class Stage(WindowedViewer viewer, ConsoleProcess console, ModelArrivalBenchmark benchmark)
    {
        /// <summary>Plays the panorama, then the model of that number in its place.</summary>
        public Arrival Arrive(int model)
        {
            var player = viewer.World.Find<ContentPlayer>()!;
            var manager = viewer.World.Find<ModelManager>()!;
            console.Play(TestLibrary.PLAYLIST, benchmark._panorama.id);
            viewer.RunUntil("the panorama", () => player.screen360.renderer.Enabled && manager.Model is null);

            // What the last model left behind is given back meanwhile.
            var idle = Median(Enumerable.Range(0, IDLE_FRAMES).Select(_ => Milliseconds(viewer.RunFrame)));

            console.Play(TestLibrary.PLAYLIST, benchmark._models[model].id);
            List<double> frames = [];
            var deadline = Stopwatch.StartNew();
            while (manager.Model is null)
            {
                if (deadline.Elapsed.TotalSeconds > Poll.DEADLINE_SECONDS)
                    throw new TimeoutException("The model did not arrive.");
                frames.Add(Milliseconds(viewer.RunFrame));
            }

            frames.AddRange(Enumerable.Range(0, FRAMES_ON_SHOW).Select(_ => Milliseconds(viewer.RunFrame)));
            var atRest = Median(Enumerable.Range(0, RESTING_FRAMES).Select(_ => Milliseconds(viewer.RunFrame)));
            var worst = frames.Max();
            return new(worst, frames.IndexOf(worst) + 1, frames.Count, idle, atRest);
        }
    }
}

/// <summary>A model of half a million triangles, the first in a fresh process, and then again.</summary>
internal sealed class LargeModelArrivalBenchmark() : ModelArrivalBenchmark(("ball", new TestModel().Ball(TRIANGLES).Glb()))
{
    private const int TRIANGLES = 500_000;
    private const int ARRIVALS = 5;

    protected override IEnumerable<Figure> Measure(Stage stage)
    {
        var first = stage.Arrive(0);
        var later = Enumerable.Range(0, ARRIVALS).Select(_ => stage.Arrive(0))
            .OrderBy(arrival => arrival.WorstMs - arrival.AtRestMs).ToList();
        return
        [
            Row("500,000 triangles, the first model: longest frame, less at rest", first, lessAtRest: true),
            Row($"500,000 triangles again: middle of {ARRIVALS}", later[ARRIVALS / 2], lessAtRest: true),
        ];
    }
}

/// <summary>
/// A model of two triangles, the first in a fresh process; then the same with a 2048x2048 PNG picture, and again.
/// </summary>
internal sealed class SmallModelArrivalBenchmark() : ModelArrivalBenchmark(
    ("square", Square(null)), ("pictured", Square(Picture())))
{
    private const int ARRIVALS = 5;

    protected override IEnumerable<Figure> Measure(Stage stage)
    {
        var first = stage.Arrive(0);
        var pictured = stage.Arrive(1);
        var later = Enumerable.Range(0, ARRIVALS).Select(_ => stage.Arrive(1))
            .OrderBy(arrival => arrival.WorstMs - arrival.IdleMs).ToList();
        return
        [
            Row("Two triangles, the first model: longest frame, less idle", first),
            Row("Two triangles with a 2048x2048 PNG, next: longest frame, less idle", pictured),
            Row($"The same again: middle of {ARRIVALS}", later[ARRIVALS / 2]),
        ];
    }

    private static byte[] Square(byte[]? picture)
    {
        var model = new TestModel();
        model.Square("Square", picture);
        return model.Glb();
    }

    private static byte[] Picture()
    {
        using var folder = new TempFolder();
        var path = TestMedia.Encode(folder["picture.png"], "-f lavfi -i testsrc2=s=2048x2048 -frames:v 1");
        return File.ReadAllBytes(path);
    }
}
