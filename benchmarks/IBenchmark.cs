namespace VrViewer.Benchmarks;

/// <summary>
/// Measures one thing beside its peer. Each class runs in a process of its own, and is picked by its name.
/// </summary>
internal interface IBenchmark
{
    IEnumerable<Figure> Measure();
}
