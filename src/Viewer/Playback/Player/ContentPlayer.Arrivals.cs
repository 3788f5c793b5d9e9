using VrViewer.Ui;

namespace VrViewer.Playback;

// Files that are not yet whole in the cache when their item is played: they are shown once they are.
public sealed partial class ContentPlayer
{
    /// <summary>Tags the downloads that the content on show waits for. Each closing takes a new one.</summary>
    private object _arrivals = new();

    /// <summary>What the wearer reads while the content on show waits.</summary>
    private readonly List<string> _waitingTexts = [];

    /// <summary>
    /// Runs <paramref name="show"/> once the file is whole in the cache: at once when it is there, or when it names no
    /// file, so that the players say so. Otherwise it joins the download that brings it, or asks for one in the queue,
    /// and tells the wearer that it is on its way.
    /// </summary>
    /// <param name="lost">Runs, instead, when the file does not come; the wearer has been told why.</param>
    private void WhenHere(ContentFile? file, Action show, Action? lost = null)
    {
        if (file is null || string.IsNullOrEmpty(file.uri) || file.existsInCache)
        {
            show();
            return;
        }

        var (tag, waiting) = (_arrivals, $"Файл ещё загружается!\n\n{FailureWording.Quoted(file.uri)}\n\n"
            + "Он откроется, как только загрузится.");
        if (Log.canInfo)
            Log.Info($"[ContentPlayer] File [{file.uri}] is not in the cache yet, waiting for it");
        _waitingTexts.Add(waiting);
        Message.Info(waiting);

        // The plan's own transfer of the file, if it has one, is joined: the file comes once, in one partial file. It
        // comes next, not after the thousands that the plan may have queued before it.
        ContentServer.DownloadFile(file, sequential: true, canResume: true, first: true)
            .SetId(tag)
            .OnComplete((success, _, error) => OnMainThread(() => Arrived(success ? null : error)))
            .OnAbort(() => OnMainThread(() => Arrived(error: null)));

        void OnMainThread(Action action) => ThreadDispatcher.RunOnMainThread(
            () =>
            {
                if (tag == _arrivals)
                    action();
            },
            addIfAppPaused: true);

        void Arrived(string? error)
        {
            _waitingTexts.Remove(waiting);
            Message.Withdraw(waiting);
            if (error is null && file.existsInCache)
            {
                show();
                return;
            }

            if (Log.canError)
                Log.Error($"[ContentPlayer] File [{file.uri}] did not come [{error ?? "stopped"}]");

            // A transfer that failed has told the wearer why. Without an error, its download was stopped, or the cache
            // was cleared under it.
            if (error is null)
                Message.Info($"Файл не загрузился!\n\n{FailureWording.Quoted(file.uri)}\n\nЕго загрузка прервана.");

            lost?.Invoke();
        }
    }

    /// <summary>
    /// Asks for a file that the content on show will wait for later, ahead of the plan's queued downloads. Its waiting
    /// ends with the content's, as with <see cref="WhenHere"/>.
    /// </summary>
    private void BringSoon(ContentFile? file)
    {
        if (file is not null && !string.IsNullOrEmpty(file.uri) && !file.existsInCache)
            ContentServer.DownloadFile(file, sequential: true, canResume: true, first: true).SetId(_arrivals);
    }

    /// <summary>Forgets the files that the content on show waited for. Their downloads go on for the plan.</summary>
    private void StopWaiting()
    {
        var waited = _arrivals;
        _arrivals = new();
        ContentServer.AbortRequest(waited);
        foreach (var text in _waitingTexts)
            Message.Withdraw(text);
        _waitingTexts.Clear();
    }
}
