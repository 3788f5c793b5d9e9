namespace VrViewer.Catalogue;

// Aborting. An aborted request raises its abort handlers, on the thread that aborts, and never completes.
public static partial class ContentServer
{
    /// <summary>
    /// Aborts the requests with that tag. A transfer goes on for as long as anybody else listens to it.
    /// </summary>
    public static void AbortRequest(object? id) => Withdraw(request => id is not null && request.objectId == id);

    /// <inheritdoc cref="AbortRequest(object)"/>
    public static void AbortRequest(string? id) =>
        Withdraw(request => !string.IsNullOrEmpty(id) && request.stringId == id);

    /// <inheritdoc cref="AbortRequest(object)"/>
    public static void AbortRequest(int id) => Withdraw(request => request.intId == id);

    public static void AbortAllDownloads() =>
        AbortWhere(request => request.requestType == ContentServerRequest.RequestType.Download);

    public static void AbortAll() => AbortWhere(_ => true);

    /// <summary>Stops these transfers, for everybody who listens to them.</summary>
    public static void Abort(IEnumerable<ContentServerRequest>? requests)
    {
        lock (_lock)
        {
            var stopped = (requests ?? []).Select(request => request.Carrier).ToList().FindAll(Stop);

            // Only now, so that a handler that asks for a file again cannot join a transfer that is about to stop.
            foreach (var listener in stopped.SelectMany(request => request.Listeners))
                listener.Leave(withdrawn: false);
            ProcessSequentialRequests();
        }
    }

    private static void AbortWhere(Predicate<ContentServerRequest> chosen)
    {
        lock (_lock)
            Abort(_requests.FindAll(chosen));
    }

    private static void Withdraw(Func<ContentServerRequest, bool> isTagged)
    {
        lock (_lock)
        {
            var leaving = _requests.SelectMany(request => request.Listeners).Where(isTagged).ToList();
            foreach (var deserted in _requests.FindAll(request => request.Listeners.All(isTagged)))
                Stop(deserted);
            foreach (var listener in leaving)
                listener.Leave(withdrawn: true);
            ProcessSequentialRequests();
        }
    }

    /// <returns>False when the transfer had already ended.</returns>
    private static bool Stop(ContentServerRequest request)
    {
        if (!Unregister(request))
            return false;

        if (Log.canDebug)
            Log.Debug($"[ContentServer] Abort [{request.url}]");
        request.httpRequest.onComplete = null;
        request.httpRequest.Abort();
        return true;
    }
}
