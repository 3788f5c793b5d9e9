namespace VrViewer.Catalogue;

/// <summary>
/// Brings a list of files into the cache, one at a time. Unless it is aborted by its own tag, it ends with exactly one
/// report, which is success only when every file lies there at its stated size. The files are looked for and their
/// transfers queued on another thread, since a plan may hold thousands; until then, aborting by its tag or by kind
/// reaches the plan as it would reach its transfers.
/// </summary>
internal sealed class DownloadPlan
{
    private readonly IEnumerable<(ContentItem? Item, ContentFile File)> _planned;
    private List<(ContentItem? Item, ContentFile File)> _files = [];
    private List<ContentFile> _missing = [];
    private long _total;
    private long _done;

    // Touched only inside the content server's lock.
    private int _pending;

    // Written only inside the content server's lock. A plan that has ended leaves the cache alone.
    private bool _hasEnded;

    /// <param name="files">Each with the item that needs it, which names it in the log; those without a uri are
    /// left out. Enumerated on another thread.</param>
    public DownloadPlan(IEnumerable<(ContentItem? Item, ContentFile File)> files) => _planned = files;

    /// <summary>Makes the first log line from the bytes to download.</summary>
    public required Func<long, string> StartLine { get; init; }

    public required string SuccessLine { get; init; }

    /// <summary>Makes the log line of a failure from its error text.</summary>
    public required Func<string, string> FailureLine { get; init; }

    /// <summary>Called on the main thread. The callbacks come on other threads.</summary>
    public void Run(
        Action<long, long, object?>? onProgress, Action<bool, object?>? onComplete, object? tag, object? userValue)
    {
        var plan = Tagged(ContentServer.Placeholder(), tag);
        plan.OnAbort(() =>
        {
            if (plan.IsWithdrawn)
                _hasEnded = true;
            else
                End(false);
        });
        ContentServer.Reserve(plan);
        ThreadDispatcher.RunAsync(() =>
        {
            var error = Prepare();
            ContentServer.Batch(plan, () =>
            {
                if (error is not null)
                {
                    Note(FailureLine(error));
                    End(false);
                }
                else if (_missing.Count == 0)
                {
                    End(true);
                }
                else
                {
                    Note(StartLine(_total));
                    foreach (var file in _missing.TakeWhile(_ => !_hasEnded))
                        Request(file, tag, done => onProgress?.Invoke(_total, done, userValue), End);
                }
            });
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

    private static ContentServerRequest Tagged(ContentServerRequest request, object? tag) => tag switch
    {
        string text => request.SetId(text),
        int number => request.SetId(number),
        _ => request.SetId(tag),
    };

    /// <returns>Why the plan cannot succeed, or null.</returns>
    private string? Prepare()
    {
        try
        {
            var places = _planned
                .Where(pair => !string.IsNullOrEmpty(pair.File.uri))
                .GroupBy(pair => Cache.PlaceOf(pair.File.uri) ?? pair.File.uri!)
                .ToList();

            // It cannot be complete at both, and which of them came first must not decide the outcome.
            if (places.Find(place => place.Select(pair => pair.File.size).Distinct().Skip(1).Any()) is { } twice)
            {
                var sizes = string.Join(", ", twice.Select(pair => pair.File.size).Distinct());
                return $"{NameOf(twice.First().Item)}file [{twice.Key}] is stated with different sizes [{sizes}]";
            }

            _files = [.. places.Select(place => place.First())];
            long all = 0;
            foreach (var (item, file) in _files)
            {
                if (!ContentDB.AddSize(ref all, file.size))
                {
                    var name = NameOf(item);
                    return file.size < 0
                        ? $"{name}file [{file.uri}] has a negative size [{file.size}]"
                        : $"{name}file [{file.uri}] of [{file.size}] bytes takes the sum past what a file can hold";
                }
            }

            // Each item once: an item's files are gathered afresh at each asking, and one item may hold thousands.
            var items = _files.Select(pair => pair.Item).OfType<ContentItem>().Distinct().ToList();
            var used = new UsedPlaces(
                items.SelectMany(item => item.files).Concat(_files.Select(pair => pair.File)).Select(file => file.uri),
                items.Select(item => item.dir));
            foreach (var (_, file) in _files)
            {
                Cache.DeleteLinksOnTheWay(file.uri);
                Cache.TakeOverOldPartial(file, used.Files);
            }

            // Only now: an earlier version's partial file that a file may resume from can lie in another one's way.
            _missing = _files.Select(pair => pair.File).Where(file => !file.existsInCache).ToList();
            Cache.ClearTheWay(
                _missing.Select(file => file.uri), used, keepsOldPartials: false, () => Volatile.Read(ref _hasEnded));
            _pending = _missing.Count;
            _total = ContentDB.GetFilesSize(_missing);
            return null;
        }
        catch (Exception exception)
        {
            // Whatever it is, the plan has to end with a report, or the status would stay where it is.
            return exception.Message;
        }
    }

    private static string NameOf(ContentItem? item) => item is null ? "" : $"Item [{item.id}/{item.name.text}], ";

    private void Request(ContentFile file, object? tag, Action<long> report, Action<bool> end)
    {
        long prev = 0;
        var request = Tagged(
            ContentServer.DownloadMissingFile(file.uri!, sequential: true, canResume: true, file.size), tag);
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

            error ??= _files.Find(any => !any.File.existsInCache).File is { } wrong
                ? $"File [{wrong.uri}] has [{Cache.CachedFileSize(wrong)}] bytes, expected [{wrong.size}]"
                : null;
            Note(error is null ? SuccessLine : FailureLine(error));
            end(error is null);
        }
    }
}
