namespace VrViewer.Catalogue;

/// <summary>
/// Fetches one of the stores' documents into a file beside its cached copy and reads it on a worker; only a document
/// that reads takes the place of the cached copy, and the store takes it on the main thread. One that does not read leaves the
/// cached copy and the store's list as they were. A newer fetch silences an older one.
/// </summary>
/// <param name="what">Names the document in the log.</param>
internal sealed class DocumentFetch<T>(string what, string cacheFile)
{
    private readonly Lock _keeping = new();

    // Written on the main thread, read on workers.
    private volatile int _latest;
    private volatile bool _isRunning;

    /// <summary>The latest fetch is yet to be reported.</summary>
    public bool IsRunning => _isRunning;

    /// <summary>Called on the main thread, which also gets the reports.</summary>
    /// <param name="read">On a worker: the document from its text; throws when it does not read.</param>
    /// <param name="keep">On that worker: writes the cached copy; gives the error of a failed write.</param>
    /// <param name="take">The document, and the error of its cached copy.</param>
    /// <param name="fail">The download failed, or the document did not read (with the reason).</param>
    public void Start(
        string url,
        Func<string, T> read,
        Func<T, byte[], string?> keep,
        Action<T, string?> take,
        Action<Exception?> fail)
    {
        var number = ++_latest;
        _isRunning = true;
        var path = Cache.FetchedFilePath(cacheFile);
        ContentServer.DownloadFile(url, path).OnComplete((success, _, _) =>
        {
            if (!success)
            {
                Report(() => fail(null));
                return;
            }

            // Here, inside the content server's lock, no newer fetch can write the file before it has been taken.
            byte[] bytes;
            try
            {
                bytes = Cache.TakeFetchedFile(what, path);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                Report(() => fail(exception));
                return;
            }

            ThreadDispatcher.RunAsync(() => Read(bytes));
        });

        void Read(byte[] bytes)
        {
            T document;
            try
            {
                document = read(Cache.TextOf(bytes));
            }
            catch (Exception exception)
            {
                Report(() => fail(exception));
                return;
            }

            string? error = null;
            lock (_keeping)
            {
                if (number == _latest)
                    error = keep(document, bytes);
            }

            Report(() => take(document, error));
        }

        void Report(Action report) => ThreadDispatcher.RunOnMainThread(
            () =>
            {
                if (number != _latest)
                    return;

                _isRunning = false;
                report();
            },
            addIfAppPaused: true);
    }
}
