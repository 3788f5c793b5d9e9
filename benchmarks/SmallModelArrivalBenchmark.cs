/*
 * Measures how badly the arrival of a tiny model holds up a frame, with and without a picture on
 * it. The base class receives both models as GLB bytes, and Measure asks for them by their place
 * in that list: 0 is plain, 1 has the picture.
 */
namespace VrViewer.Benchmarks;

/// <summary>
/// A model of two triangles, the first in a fresh process; then the same with a 2048x2048 PNG picture, and again.
/// </summary>
internal sealed class SmallModelArrivalBenchmark() : ModelArrivalBenchmark(
    ("square", Square(null)), ("pictured", Square(Picture())))
{
    private const int ARRIVALS = 5;

    protected override IEnumerable<Figure> Measure(Lesson lesson)
    {
        // Has to be the first arrival, or the row would no longer describe a fresh process.
        var first = lesson.Arrive(0);
        var pictured = lesson.Arrive(1);
        var later = Enumerable.Range(0, ARRIVALS).Select(_ => lesson.Arrive(1))
            .OrderBy(arrival => arrival.WorstMs - arrival.IdleMs).ToList();
        // The repeats are sorted by worst frame less idle, so index 5 / 2 = 2 is their median.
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
        // The bytes are read before the temporary folder is disposed of on return.
        return File.ReadAllBytes(path);
    }
}
