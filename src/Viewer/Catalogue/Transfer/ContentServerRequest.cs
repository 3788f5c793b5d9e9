namespace VrViewer.Catalogue;

/// <summary>
/// A caller's request to the content server, with its callbacks and its cancellation tags. The first request for a URL
/// carries the transfer; later callers join it with requests of their own, so that each can leave without the others.
/// </summary>
public sealed class ContentServerRequest
{
    public readonly string url;
    public readonly RequestType requestType;
    public readonly HttpRequest httpRequest;

    /// <summary>Bytes in all, bytes done, and their ratio.</summary>
    public Action<long, long, float> onProgress = (_, _, _) => { };

    /// <summary>Success, the <see cref="ApiStatus"/>, and the reply's data or the error text.</summary>
    public Action<bool, string, string> onComplete = (_, _, _) => { };

    /// <summary>Raised in place of the completion.</summary>
    public Action onAbort = () => { };

    public Action onStartDownload = () => { };

    public object? objectId;
    public string? stringId;
    public int intId;

    public bool isSequentialRequest;

    /// <summary>Starts the transfer when its turn in the queue comes.</summary>
    public Action? sequentialRequest;

    public bool inProgress;
    public bool showError;

    // A transfer may start and end before its caller has attached a handler. These keep what has happened so far.
    private readonly Lock _lock = new();
    private bool _hasStarted;
    private (long Size, long Cur, float Fraction)? _lastProgress;
    private (bool Success, string Status, string Data)? _outcome;

    private volatile ContentServerRequest[] _listeners;

    public ContentServerRequest(
        string url,
        RequestType requestType,
        Action<ContentServerRequest, HttpRequest.CompleteStatus, string?> onRequestComplete)
    {
        this.url = url;
        this.requestType = requestType;
        _listeners = [this];
        Carrier = this;
        httpRequest = new HttpRequest
        {
            onStartDownload = () => Tell(listener => listener.RaiseStart()),
            onProgress = (size, cur) => Tell(listener => listener.RaiseProgress(size, cur)),
            onComplete = (status, response) => onRequestComplete(this, status, response),
        };
    }

    private ContentServerRequest(ContentServerRequest carrier)
    {
        (url, requestType, httpRequest) = (carrier.url, carrier.requestType, carrier.httpRequest);
        _listeners = [];
        Carrier = carrier;
    }

    public enum RequestType
    {
        Get = 0,
        Post = 1,
        Download = 2,
    }

    /// <summary>The registered request whose transfer this one listens to.</summary>
    internal ContentServerRequest Carrier { get; }

    /// <summary>The requests that still listen to this one's transfer. Changed under the registry's lock.</summary>
    internal IReadOnlyList<ContentServerRequest> Listeners => _listeners;

    /// <summary>The path of the store's own file that this fetches; null for any other request.</summary>
    internal string? ServiceFile { get; init; }

    /// <summary>The file as the catalogue names it, for the wearer's message if the transfer fails.</summary>
    internal string? FileName { get; init; }

    internal bool IsAborted { get; private set; }

    /// <summary>It was its own caller who aborted it.</summary>
    internal bool IsWithdrawn { get; private set; }

    internal ContentServerRequest Join()
    {
        var joined = new ContentServerRequest(this);
        _listeners = [.. _listeners, joined];
        return joined;
    }

    internal void Complete(bool success, string status, string data) => Tell(listener => listener.Raise(() =>
    {
        listener._outcome = (success, status, data);
        return listener.onComplete;
    })(success, status, data));

    /// <summary>Stops listening and raises <see cref="onAbort"/>. The transfer is the registry's business.</summary>
    internal void Leave(bool withdrawn)
    {
        Carrier._listeners = [.. Carrier._listeners.Where(listener => listener != this)];
        Guard.Run(Raise(() =>
        {
            (IsAborted, IsWithdrawn) = (true, withdrawn);
            return onAbort;
        }));
    }

    internal void AddStartHandler(Action handler)
    {
        if (Attach(() => onStartDownload += handler, () => _hasStarted))
            handler();
    }

    internal void AddProgressHandler(Action<long, long, float> handler)
    {
        if (Attach(() => onProgress += handler, () => _outcome is null ? null : _lastProgress) is { } last)
            handler(last.Size, last.Cur, last.Fraction);
    }

    internal void AddCompleteHandler(Action<bool, string, string> handler)
    {
        if (Attach(() => onComplete += handler, () => _outcome) is { } outcome)
            handler(outcome.Success, outcome.Status, outcome.Data);
    }

    internal void AddAbortHandler(Action handler)
    {
        if (Attach(() => onAbort += handler, () => IsAborted))
            handler();
    }

    private void RaiseStart() => Raise(() =>
    {
        _hasStarted = true;
        return onStartDownload;
    })();

    private void RaiseProgress(long size, long cur)
    {
        var fraction = size > 0 ? (float)cur / size : 1;
        _lastProgress = (size, cur, fraction);
        onProgress(size, cur, fraction);
    }

    private void Tell(Action<ContentServerRequest> news)
    {
        foreach (var listener in _listeners)
            Guard.Run(listener, news);
    }

    // Recording an event and attaching a handler exclude each other, so a handler hears of the event exactly once.
    private T Raise<T>(Func<T> recordAndTakeHandlers)
    {
        lock (_lock)
            return recordAndTakeHandlers();
    }

    private T Attach<T>(Action add, Func<T> missed)
    {
        lock (_lock)
        {
            add();
            return missed();
        }
    }
}
