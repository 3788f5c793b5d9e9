using System.Diagnostics;
using SharpGLTF.Schema2;
using VrViewer.Catalogue;
using VrViewer.Desktop;
using VrViewer.Playback;

namespace VrViewer.Benchmarks;

/// <summary>A model of half a million triangles: its import, its pins, and the frames until it is on show.</summary>
internal sealed class ModelBenchmark : IBenchmark
{
    private const int TRIANGLES = 500_000;
    private const int SMALL_TRIANGLES = 1_000;
    private const int PINS = 20;
    private const int ROUNDS = 15;
    private const int FRAMES = 500;
    private const int WARM_UP_FRAMES = 30;

    // The frames after it appears that still count as its arrival: its shadow is drawn over about a dozen of them.
    private const int ARRIVING_FRAMES = 20;
    private const int ARRIVALS = 5;

    private const int MAX_EXTRA_MILLISECONDS = 33;

    private readonly byte[] _glb = new TestModel().Ball(TRIANGLES).Glb();

    public IEnumerable<Figure> Measure() => [Import(), Pins(), .. Frames()];

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    private static double Milliseconds(Action work)
    {
        var start = Stopwatch.GetTimestamp();
        work();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static double TurningFrame(Action runFrame, int frames)
    {
        var manager = World.Current.Find<ModelManager>()!;
        return Median(Enumerable.Range(0, frames).Select(frame =>
        {
            manager.NetValues(0, frame, Vector3.Zero, 1, -1, showHands: false);
            return Milliseconds(runFrame);
        }));
    }

    private Figure Import()
    {
        var options = new ModelImportOptions { GenerateColliders = true };
        var rounds = Enumerable.Range(0, ROUNDS).Select(_ => (
            Ours: Round(() => new ModelImporter().Import("ball.glb", _glb, options, _ => { }, default)),
            Library: Round(() => ModelRoot.ParseGLB(_glb)))).ToList();
        return Figure.Ratio("Importing a GLB with colliders, against the library's parse",
            Median(rounds.Select(round => round.Ours)), Median(rounds.Select(round => round.Library)), "ms", goal: 2);

        static double Round(Action work)
        {
            GC.Collect();
            return Milliseconds(work);
        }
    }

    private Figure Pins()
    {
        using var headset = new Headset(host => host.Models = new ModelImporter());
        var (with, without) = (FrameWith(PINS), FrameWith(0));
        return new("20 pins on 500,000 triangles: cost a frame", with - without, 1, "ms",
            $"{with:0.###} with, {without:0.###} without");

        double FrameWith(int pins)
        {
            Load(() => headset.Step(), _glb, pins);
            return TurningFrame(() => headset.Step(), FRAMES);
        }
    }

    private Figure[] Frames()
    {
        using var viewer = new WindowedViewer();
        var idle = Median(Enumerable.Range(0, WARM_UP_FRAMES).Select(_ => Milliseconds(viewer.RunFrame)));

        // Software OpenGL compiles a shader's code at its first drawing, which only the first model of a run pays.
        var first = Load(viewer.RunFrame, new TestModel().Ball(SMALL_TRIANGLES).Glb(), 0).Max();

        // The machine is shared: a round's worst frame may be another program's, so the middle round counts.
        var rounds = Enumerable.Range(0, ARRIVALS).Select(_ => Arrive(viewer.RunFrame)).OrderBy(round => round.Extra);
        var middle = rounds.ElementAt(ARRIVALS / 2);
        var turning = TurningFrame(viewer.RunFrame, WARM_UP_FRAMES);
        return
        [
            new("Longest frame while it loads and appears, less one on show", middle.Extra,
                MAX_EXTRA_MILLISECONDS, "ms",
                $"middle of {ARRIVALS}: {middle.Worst:0} ms in frame {middle.At} of {middle.Count}, "
                + $"{middle.Worst - middle.Extra:0} ms on show, {turning:0} ms as it turns; "
                + $"a first small model: {first - idle:0} ms over {idle:0} ms idle"),
        ];
    }

    /// <returns>The worst frame from the command until the model is on show, and its excess over one on show.</returns>
    private (double Extra, double Worst, int At, int Count) Arrive(Action runFrame)
    {
        var arrival = Load(runFrame, _glb, PINS);
        arrival.AddRange(Enumerable.Range(0, ARRIVING_FRAMES).Select(_ => Milliseconds(runFrame)));
        var shown = Median(Enumerable.Range(0, WARM_UP_FRAMES).Select(_ => Milliseconds(runFrame)));
        var worst = arrival.Max();
        return (worst - shown, worst, arrival.IndexOf(worst) + 1, arrival.Count);
    }

    /// <returns>The frames' milliseconds from the command up to the one in which the model appears.</returns>
    private static List<double> Load(Action runFrame, byte[] glb, int pins)
    {
        using var folder = new TempFolder();
        var (item, path) = (new ContentItem(ContentType.Model), folder["model.zip"]);
        item.model!.pins.AddRange(Enumerable.Range(0, pins).Select(pin =>
            new ModelPinData { position = Rotations.Euler(8 * pin - 80, 137 * pin, 0).Rotate(Axes.Forward) / 2 }));
        File.WriteAllBytes(path, TestModel.Zip(("model.glb", glb)));

        var manager = World.Current.Find<ModelManager>()!;
        string? error = null;
        List<double> frames = [Milliseconds(() => manager.Load(item, path, true, null, null, text => error = text))];
        while (manager.Model is null)
            frames.Add(error is null ? Milliseconds(runFrame) : throw new IOException(error));
        return frames;
    }
}
