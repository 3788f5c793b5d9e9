namespace VrViewer.Benchmarks;

/// <summary>
/// A detailed lesson's model, of 2,000,000 triangles and four pictures of 4096x4096, going as the console plays a
/// picture in its place: the first time in a fresh process, and later. Each frame from the command on counts, until the
/// room that the model took is given back.
/// </summary>
internal class DetailedModelLeavingBenchmark() : ModelArrivalBenchmark(("balls", Balls()))
{
    private const int BALLS = 4;
    private const int TRIANGLES = 2_000_000;
    private const int PICTURE_SIDE = 4096;
    private const int LATER = 3;

    /// <summary>What the viewer holds besides the model, in words, if anything.</summary>
    protected virtual string Among => "";

    /// <summary>How much of it is alive in the heap, in words, if anything.</summary>
    protected virtual string AliveBesides => "";

    protected override IEnumerable<Figure> Measure(Lesson lesson)
    {
        var before = lesson.Leave();
        var shown = lesson.Arrive(0).ShownMiB;
        var first = lesson.Arrive(0).Before;
        List<Going> later = [.. Enumerable.Range(0, LATER - 1).Select(_ => lesson.Arrive(0).Before), lesson.Leave()];
        var worst = later.MaxBy(going => going.WorstMs - going.IdleMs)!;
        return
        [
            Row($"2,000,000 triangles, 4 pictures of 4096x4096{Among}, the first to go: longest frame, less idle", first),
            Row($"The same model going later{Among}: the longest frame of {LATER} goings, less idle", worst),
            new($"Resident memory once it has gone{Among}, over before it", later[^1].ResidentMiB - before.ResidentMiB, 64,
                "MiB", $"{before.ResidentMiB} MiB before it, {shown} MiB while it is shown, "
                + $"{first.ResidentMiB} MiB after it, {later[^1].ResidentMiB} MiB after {LATER + 1} have gone"),
        ];
    }

    private Figure Row(string name, Going going) => new(
        name, going.WorstMs - going.IdleMs, MAX_EXTRA_MILLISECONDS, "ms",
        $"{going.WorstMs:0} ms, the frame that takes it away {going.TakingAwayMs:0} ms, idle {going.IdleMs:0.#} ms; "
        + $"{going.Pauses}{AliveBesides}; {Load()}");

    private static byte[] Balls()
    {
        using var folder = new TempFolder();
        var model = new TestModel();
        for (var ball = 0; ball < BALLS; ball++)
        {
            // A picture of its own for each: the counter in the corner tells them apart.
            var path = TestMedia.Encode(
                folder[$"{ball}.jpg"],
                $"-f lavfi -i testsrc2=s={PICTURE_SIDE}x{PICTURE_SIDE}:r=1 -ss {ball} -frames:v 1 -q:v 3");
            model.Ball(TRIANGLES / BALLS, new(2.5f * ball, 0, 0), File.ReadAllBytes(path));
        }

        return model.Glb();
    }
}
