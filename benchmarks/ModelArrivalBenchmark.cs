using System.Diagnostics;
using VrViewer.Catalogue;
using VrViewer.Playback;

namespace VrViewer.Benchmarks;

/// <summary>
/// What a wearer sees as a model arrives: the viewer in its window, in a process of its own, told by the real stand-in
/// console to play the model in place of a panorama. Each figure is the longest frame from the command until two frames
/// after the model is first drawn, less an idle frame of the same run; for a model whose every frame costs more, less a
/// frame that draws it at rest, once its shadow is drawn and it has settled.
/// </summary>
internal abstract class ModelArrivalBenchmark : IBenchmark
{
    protected const int MAX_EXTRA_MILLISECONDS = 33;

    // The frame in which the model is first drawn, and two more.
    private const int FRAMES_ON_SHOW = 3;
    private const int IDLE_FRAMES = 60;
    private const int RESTING_FRAMES = 30;

    // Long enough for the room that a model took to be given back after it.
    private static readonly TimeSpan _leaving = TimeSpan.FromSeconds(3);

    // Long enough for a large model's shadow to be drawn, over several frames, after the model is first drawn.
    private static readonly TimeSpan _settling = TimeSpan.FromSeconds(2);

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
        // The models built for the library are garbage by now. Left in the heap until the viewer's own collections
        // take them, they would count in the memory before the first model, and hide what the models leave behind.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        using var console = _library.Serve();
        using var viewer = new WindowedViewer();
        try
        {
            viewer.RunUntil("the first synchronisation", () => console.Reported("status", "Synchronized") is not null);
            Furnish(viewer);
            using var lesson = new Lesson(viewer, console, this);
            return [.. Measure(lesson)];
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
            + $"{(lessAtRest ? "at rest" : "idle")} {baseline:0.#} ms; "
            + $"{arrival.FirstFrameFaults} page faults in the frame that first draws it; {Load()}";
        return new(name, arrival.WorstMs - baseline, MAX_EXTRA_MILLISECONDS, "ms", detail);
    }

    protected static string Load() => $"load {File.ReadAllText("/proc/loadavg").Split(' ')[0]}";

    protected static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    protected abstract IEnumerable<Figure> Measure(Lesson lesson);

    /// <summary>What the viewer holds besides, once it has synchronised and before the first model comes.</summary>
    protected virtual void Furnish(WindowedViewer viewer)
    {
    }

    private static double Milliseconds(Action work)
    {
        var start = Stopwatch.GetTimestamp();
        work();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <param name="AtRestMs">The middle frame once the model is on show, settled and still.</param>
    /// <param name="SettlingMs">The longest frame after those measured, while the model settles.</param>
    /// <param name="FirstFrameFaults">Memory touched for the first time in the frame that first draws the model.</param>
    /// <param name="ShownMiB">The process's resident memory once the model is at rest.</param>
    /// <param name="Before">How the model before it went, or the panorama came first.</param>
    protected sealed record Arrival(
        double WorstMs,
        int At,
        int Count,
        double AtRestMs,
        double SettlingMs,
        long FirstFrameFaults,
        long ShownMiB,
        Going Before)
    {
        public double IdleMs => Before.IdleMs;
        public double TakingAwayMs => Before.TakingAwayMs;
        public double LeavingMs => Before.LeavingMs;
        public long ResidentMiB => Before.ResidentMiB;
    }

    /// <summary>The panorama played in place of what was on show.</summary>
    /// <param name="WorstMs">The longest frame from the one that takes the model away until its room is given back.</param>
    /// <param name="TakingAwayMs">The frame that took the last model away, if there was one.</param>
    /// <param name="LeavingMs">The longest frame after it until the room that the model took is given back.</param>
    /// <param name="IdleMs">The middle frame over the panorama then.</param>
    /// <param name="ResidentMiB">The process's resident memory then.</param>
    /// <param name="Pauses">The collector's longest pause meanwhile, in words.</param>
    protected sealed record Going(
        double WorstMs, double TakingAwayMs, double LeavingMs, double IdleMs, long ResidentMiB, string Pauses);

    protected sealed class Lesson(WindowedViewer viewer, ConsoleProcess console, ModelArrivalBenchmark benchmark)
        : IDisposable
    {
        private readonly CollectorPauses _pauses = new();

        /// <summary>Plays the panorama, then the model of that number in its place.</summary>
        public Arrival Arrive(int model)
        {
            var manager = viewer.World.Find<ModelManager>()!;
            var before = Leave();

            console.Play(TestLibrary.PLAYLIST, benchmark._models[model].id);
            List<double> frames = [];
            var deadline = Stopwatch.StartNew();
            var firstFrameFaults = 0L;
            while (manager.Model is null)
            {
                if (deadline.Elapsed.TotalSeconds > Poll.DEADLINE_SECONDS)
                    throw new TimeoutException("The model did not arrive.");
                var faults = PageFaults.OfThisThread();
                frames.Add(Milliseconds(viewer.RunFrame));
                firstFrameFaults = PageFaults.OfThisThread() - faults;
            }

            frames.AddRange(Enumerable.Range(0, FRAMES_ON_SHOW).Select(_ => Milliseconds(viewer.RunFrame)));
            List<double> settling = [];
            for (var shown = Stopwatch.StartNew(); shown.Elapsed < _settling;)
                settling.Add(Milliseconds(viewer.RunFrame));
            var atRest = Median(Enumerable.Range(0, RESTING_FRAMES).Select(_ => Milliseconds(viewer.RunFrame)));
            var worst = frames.Max();
            var at = frames.IndexOf(worst) + 1;
            return new(worst, at, frames.Count, atRest, settling.Max(), firstFrameFaults, Resident(), before);
        }

        /// <summary>Plays the panorama in place of whatever is on show, and waits until it is given back.</summary>
        public Going Leave()
        {
            var player = viewer.World.Find<ContentPlayer>()!;
            var manager = viewer.World.Find<ModelManager>()!;
            var start = DateTime.UtcNow;
            console.Play(TestLibrary.PLAYLIST, benchmark._panorama.id);
            List<double> frames = [];
            while (manager.Model is not null)
                frames.Add(Milliseconds(viewer.RunFrame));
            var takingAway = frames.LastOrDefault();

            // The frames that follow, while the room that the model took is given back.
            var leaving = Stopwatch.StartNew();
            var taken = frames.Count;
            while (!player.screen360.renderer.Enabled || leaving.Elapsed < _leaving)
                frames.Add(Milliseconds(viewer.RunFrame));
            var idle = Median(Enumerable.Range(0, IDLE_FRAMES).Select(_ => Milliseconds(viewer.RunFrame)));
            // Until the model is taken away, each frame still draws it, as one at rest does.
            var going = frames[Math.Max(taken - 1, 0)..].Max();
            return new(going, takingAway, frames[taken..].Max(), idle, Resident(), _pauses.Longest(start));
        }

        public void Dispose() => _pauses.Dispose();

        private static long Resident()
        {
            using var process = Process.GetCurrentProcess();
            return process.WorkingSet64 >> 20;
        }
    }
}
