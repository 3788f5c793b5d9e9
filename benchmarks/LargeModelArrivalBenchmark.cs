/*
 * Measures how far frame times stretch when a 500,000-triangle model arrives, once in a fresh
 * viewer and then six more times through the same lesson. The base class builds the library,
 * starts the viewer and hands over the lesson. Each arrival also records how whatever was on show
 * before it left, so the later arrivals supply the leaving and memory figures.
 */
namespace VrViewer.Benchmarks;

/// <summary>A model of half a million triangles, the first in a fresh process, and then again.</summary>
internal sealed class LargeModelArrivalBenchmark() : ModelArrivalBenchmark(("ball", new TestModel().Ball(TRIANGLES).Glb()))
{
    private const int TRIANGLES = 500_000;
    private const int ARRIVALS = 5;

    protected override IEnumerable<Figure> Measure(Lesson lesson)
    {
        var first = lesson.Arrive(0);

        // Each but the first takes the place of the one before.
        var later = Enumerable.Range(0, ARRIVALS + 1).Select(_ => lesson.Arrive(0)).ToList();
        // Leaves out the sixth arrival, then takes index 5 / 2 = 2, the third of five by excess
        // over rest.
        var middle = later[..ARRIVALS].OrderBy(arrival => arrival.WorstMs - arrival.AtRestMs).ElementAt(ARRIVALS / 2);
        // With six values, index 2 is the lower of the two middle ones.
        var leaving = later.OrderBy(arrival => arrival.LeavingMs - arrival.IdleMs).ElementAt(ARRIVALS / 2);
        // Both readings were taken before their own model loaded, so the last one follows six
        // departures.
        var (before, after) = (first.ResidentMiB, later[^1].ResidentMiB);
        return
        [
            Row("500,000 triangles, the first model: longest frame, less at rest", first, lessAtRest: true),
            new("The 2 s after it is on show, while its shadow is drawn: longest frame, less at rest",
                first.SettlingMs - first.AtRestMs, MAX_EXTRA_MILLISECONDS, "ms",
                $"{first.SettlingMs:0} ms, at rest {first.AtRestMs:0.#} ms; {Load()}"),
            Row($"500,000 triangles again: middle of {ARRIVALS}", middle, lessAtRest: true),
            new("After it, while its room is given back: longest frame, less idle",
                leaving.LeavingMs - leaving.IdleMs, MAX_EXTRA_MILLISECONDS, "ms",
                $"middle of {ARRIVALS + 1}: {leaving.LeavingMs:0} ms over 3 s, idle {leaving.IdleMs:0.#} ms; "
                + $"the frame that takes it away {leaving.TakingAwayMs:0} ms, at rest {leaving.AtRestMs:0} ms; {Load()}"),
            new("Resident memory once the model has gone, over before it", after - before, 64, "MiB",
                $"{before} MiB before the first model, {after} MiB after {ARRIVALS + 1} have gone"),
        ];
    }
}
