namespace VrViewer.Catalogue;

/// <summary>
/// Brings a list of files into the cache, one at a time. Unless it is aborted by its own tag, it ends with exactly one
/// report, which is success only when every file lies there at its stated size.
/// </summary>
internal sealed class DownloadPlan
{
    private readonly List<ContentFile> _files;
    private readonly List<ContentFile> _missing;
    private readonly long _total;
    private long _done;

    // Touched only inside the content server's lock.
    private int _pending;
    private bool _hasEnded;

    public DownloadPlan(IEnumerable<ContentFile> files)
    {
        _files = [.. files.Where(file => !string.IsNullOrEmpty(file.uri)).DistinctBy(file => file.uri)];
        _missing = _files.FindAll(file => !file.existsInCache);
        _pending = _missing.Count;
        _total = ContentDB.GetFilesSize(_missing);
    }

    /// <summary>Makes the first log line from the bytes to download.</summary>
    public required Func<long, string> StartLine { get; init; }

    public required string SuccessLine { get; init; }

    /// <summary>Makes the log line of a failure from its error text.</summary>
    public required Func<string, string> FailureLine { get; init; }

    /// <summary>
    /// The callbacks may come on any thread; with nothing to download, the report comes within this call.
    /// </summary>
    public void Run(
        Action<long, long, object?>? onProgress, Action<bool, object?>? onComplete, object? tag, object? userValue)
    {
        if (_missing.Count == 0)
        {
            onComplete?.Invoke(true, userValue);
            return;
        }

        Note(StartLine(_total));
        ContentServer.Batch(() =>
        {
            foreach (var file in _missing.TakeWhile(_ => !_hasEnded))
                Request(file, tag, done => onProgress?.Invoke(_total, done, userValue), End);
        });

        void End(bool success)
        {
            if (_hasEnded)
                return;

            _hasEnded = true;
            onComplete?.Invoke(success, userValue);
        }
    }

    private static void Note(string line)
    {
        if (Log.canInfo)
            Log.Info(line);
    }

    private void Request(ContentFile file, object? tag, Action<long> report, Action<bool> end)
    {
        long prev = 0;
        var request = ContentServer.DownloadMissingFile(file.uri!, sequential: true, canResume: true, file.size);
        _ = tag switch
        {
            string text => request.SetId(text),
            int number => request.SetId(number),
            _ => request.SetId(tag),
        };
        request
            .OnProgress((_, cur, _) => Advance(Math.Min(cur, file.size)))
            .OnComplete((success, _, data) => ContentServer.Batch(() => Complete(success ? null : data)))
            .OnAbort(() =>
            {
                if (request.IsWithdrawn)
                    _hasEnded = true;
                else
                    end(false);
            });

        void Advance(long cur) => report(Interlocked.Add(ref _done, cur - Interlocked.Exchange(ref prev, cur)));

        void Complete(string? error)
        {
            // The last progress report may have come before the handler was attached.
            if (error is null && prev != file.size)
                Advance(file.size);
            if (error is null && --_pending > 0)
                return;

            error ??= _files.Find(any => !any.existsInCache) is { } wrong
                ? $"File [{wrong.uri}] has [{Cache.CachedFileSize(wrong)}] bytes, expected [{wrong.size}]"
                : null;
            Note(error is null ? SuccessLine : FailureLine(error));
            end(error is null);
        }
    }
}
