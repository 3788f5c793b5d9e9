namespace VrViewer.Catalogue;

/// <summary>
/// Fails a download whose server has stopped sending while its machine stays up, or that sends so little over a
/// longer window that the file would take hours: the connection's own watch sees only a machine that has gone.
/// </summary>
public sealed class ProgressWatch : IDisposable
{
    /// <summary>The start of the error text of a download that this watch has failed.</summary>
    public const string STALLED = "Download stalled";

    /// <summary>The floor of the speed over a window.</summary>
    public const int MIN_BYTES_PER_SECOND = 1024;

    private readonly CancellationTokenSource _silence;
    private readonly string _url;
    private const int SAMPLE_INTERVAL_MS = 1000;

    // What the file held, once a second or so, back to the oldest one that spans the speed window.
    private readonly Queue<(long Ms, long Bytes)> _samples = new();

    /// <param name="token">The download's own, whose cancellation is an abort and no failure.</param>
    public ProgressWatch(string url, CancellationToken token)
    {
        _url = url;
        _silence = CancellationTokenSource.CreateLinkedTokenSource(token);
    }

    /// <summary>For the reply's head as for each read of its body.</summary>
    public static TimeSpan SilenceLimit { get; } = TimeSpan.FromSeconds(15);

    public static TimeSpan SpeedWindow { get; } = TimeSpan.FromSeconds(30);

    /// <summary>Waits for one step that must bring something within the silence limit.</summary>
    /// <exception cref="TimeoutException">Nothing came within it.</exception>
    public T Await<T>(Func<CancellationToken, Task<T>> step, CancellationToken token)
    {
        _silence.CancelAfter(SilenceLimit);
        try
        {
            return step(_silence.Token).GetAwaiter().GetResult();
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
            throw new TimeoutException($"{STALLED} [{_url}]: nothing for {SilenceLimit.TotalSeconds:0.#} s");
        }
    }

    /// <summary>As the body begins.</summary>
    /// <param name="bytes">What the file holds already.</param>
    public void Begin(long bytes)
    {
        _samples.Clear();
        _samples.Enqueue((Environment.TickCount64, bytes));
    }

    /// <summary>After bytes have come.</summary>
    /// <param name="bytes">All that the file holds now.</param>
    /// <exception cref="TimeoutException">The last window, however it is placed, brought too little.</exception>
    public void Note(long bytes)
    {
        var (now, window) = (Environment.TickCount64, (long)SpeedWindow.TotalMilliseconds);
        if (now - _samples.Last().Ms >= SAMPLE_INTERVAL_MS)
            _samples.Enqueue((now, bytes));
        while (_samples.Count > 1 && now - _samples.ElementAt(1).Ms >= window)
            _samples.Dequeue();

        var (since, before) = _samples.Peek();
        var elapsed = now - since;
        var came = bytes - before;
        if (elapsed >= window && came < MIN_BYTES_PER_SECOND * elapsed / 1000)
        {
            throw new TimeoutException(
                $"{STALLED} [{_url}]: {came} bytes in {elapsed / 1000.0:0.#} s, under {MIN_BYTES_PER_SECOND} a second");
        }
    }

    public void Dispose() => _silence.Dispose();
}
