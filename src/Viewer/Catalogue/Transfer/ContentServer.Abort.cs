namespace VrViewer.Catalogue;

// Aborting. An aborted request raises its abort handlers, on the thread that aborts, and never completes.
public static partial class ContentServer
{
    // More lines than this are written by a worker, in their order: thousands would hold up the frame and the lock.
    private const int ABORT_LINES_AT_ONCE = 16;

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
            var stopped = Stop((requests ?? []).Select(request => request.Carrier));

            // Only now, so that a handler that asks for a file again cannot join a transfer that is about to stop.
            foreach (var listener in stopped.SelectMany(request => request.Listeners))
                listener.Leave(withdrawn: false);
            ProcessSequentialRequests();
        }
    }

    private static void AbortWhere(Predicate<ContentServerRequest> chosen)
    {
        lock (_lock)
        {
            foreach (var plan in TakeReserved(chosen))
                plan.Leave(withdrawn: false);
            Abort(_requests.FindAll(chosen));
        }
    }

    private static void Withdraw(Func<ContentServerRequest, bool> isTagged)
    {
        lock (_lock)
        {
            var leaving = _requests.SelectMany(request => request.Listeners).Where(isTagged).ToList();
            Stop(_requests.FindAll(request => request.Listeners.All(isTagged)));
            foreach (var listener in leaving.Concat(TakeReserved(new(isTagged))))
                listener.Leave(withdrawn: true);
            ProcessSequentialRequests();
        }
    }

    private static List<ContentServerRequest> TakeReserved(Predicate<ContentServerRequest> chosen)
    {
        var taken = _reserved.FindAll(chosen);
        _reserved.RemoveAll(chosen);
        return taken;
    }

    /// <returns>Those that were registered, in the order given; the others had already ended.</returns>
    private static List<ContentServerRequest> Stop(IEnumerable<ContentServerRequest> requests)
    {
        var stopped = requests.ToList();
        if (stopped.Count == 0)
            return stopped;

        HashSet<ContentServerRequest> registered = [.. _requests];
        stopped = stopped.FindAll(registered.Remove);

        // One pass over the registry, however many there are.
        HashSet<ContentServerRequest> leaving = [.. stopped];
        _requests.RemoveAll(leaving.Contains);
        foreach (var request in stopped)
        {
            Forget(request);
            request.httpRequest.onComplete = null;
            request.httpRequest.Abort();
        }

        if (Log.canDebug)
            NoteAborts([.. stopped.Select(request => request.url)]);
        return stopped;
    }

    private static void NoteAborts(List<string> urls)
    {
        if (urls.Count <= ABORT_LINES_AT_ONCE)
            Write();
        else
            ThreadDispatcher.RunAsync(Write);

        void Write()
        {
            foreach (var url in urls)
                Log.Debug($"[ContentServer] Abort [{url}]");
        }
    }
}
