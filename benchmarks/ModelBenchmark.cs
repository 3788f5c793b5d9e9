/*
 * Measures two costs of a 500,000-triangle model: importing it with colliders, set against
 * SharpGLTF's parse of the same bytes, and drawing 20 pins on it, set against no pins. The import
 * works on the bytes in memory. The pin figure goes through a headset, where Load puts the model
 * on show and TurningFrame then times 500 frames.
 */
using System.Diagnostics;
using SharpGLTF.Schema2;
using VrViewer.Catalogue;
using VrViewer.Desktop;
using VrViewer.Playback;

namespace VrViewer.Benchmarks;

/// <summary>A model of half a million triangles: its import, and what its pins cost a frame.</summary>
internal sealed class ModelBenchmark : IBenchmark
{
    private const int TRIANGLES = 500_000;
    private const int PINS = 20;
    private const int ROUNDS = 15;
    private const int FRAMES = 500;

    private readonly byte[] _glb = new TestModel().Ball(TRIANGLES).Glb();

    public IEnumerable<Figure> Measure() => [Import(), Pins()];

    private static double Median(IEnumerable<double> values)
    {
        // For an even count this is the upper middle: of 500 frames, index 250.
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
            // Done outside the timed action, so only the frame itself is measured. The second
            // argument grows by 1 each time, so the values differ from frame to frame.
            manager.NetValues(0, frame, Vector3.Zero, 1, -1, showHands: false);
            return Milliseconds(runFrame);
        }));
    }

    private Figure Import()
    {
        var options = new ModelImportOptions { GenerateColliders = true };
        // The two are run in turn within each round, so a change in the machine's load touches
        // both. ToList runs the rounds once, though they are read twice below.
        var rounds = Enumerable.Range(0, ROUNDS).Select(_ => (
            Ours: Round(() => new ModelImporter().Import("ball.glb", _glb, options, _ => { }, default)),
            Library: Round(() => ModelRoot.ParseGLB(_glb)))).ToList();
        return Figure.Ratio("Importing a GLB with colliders, against the library's parse",
            Median(rounds.Select(round => round.Ours)), Median(rounds.Select(round => round.Library)), "ms", goal: 2);

        static double Round(Action work)
        {
            // Keeps garbage from the previous import from being collected on this one's time.
            GC.Collect();
            return Milliseconds(work);
        }
    }

    private Figure Pins()
    {
        using var headset = new Headset(host => host.Models = new ModelImporter());
        // The model is loaded afresh for each case, first with 20 pins and then with none, and the
        // figure is the difference between the two medians.
        var (with, without) = (FrameWith(PINS), FrameWith(0));
        return new("20 pins on 500,000 triangles: cost a frame", with - without, 1, "ms",
            $"{with:0.###} with, {without:0.###} without");

        double FrameWith(int pins)
        {
            Load(() => headset.Step(), _glb, pins);
            return TurningFrame(() => headset.Step(), FRAMES);
        }
    }

    /// <returns>The frames' milliseconds from the command up to the one in which the model appears.</returns>
    private static List<double> Load(Action runFrame, byte[] glb, int pins)
    {
        using var folder = new TempFolder();
        var (item, path) = (new ContentItem(ContentType.Model), folder["model.zip"]);
        // Spreads the pins around the model: the first angle runs from -80 for pin 0 to 72 for pin
        // 19, while the second steps by 137.
        item.model!.pins.AddRange(Enumerable.Range(0, pins).Select(pin =>
            new ModelPinData { position = Rotations.Euler(8 * pin - 80, 137 * pin, 0).Rotate(Axes.Forward) / 2 }));
        File.WriteAllBytes(path, TestModel.Zip(("model.glb", glb)));

        var manager = World.Current.Find<ModelManager>()!;
        string? error = null;
        // The load command counts as the first frame. A failure comes back through the callback
        // into error, and the loop below turns it into an exception.
        List<double> frames = [Milliseconds(() => manager.Load(item, path, true, null, null, text => error = text))];
        while (manager.Model is null)
            frames.Add(error is null ? Milliseconds(runFrame) : throw new IOException(error));
        return frames;
    }
}
