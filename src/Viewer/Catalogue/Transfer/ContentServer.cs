using static VrViewer.Catalogue.ContentServerRequest;
using static VrViewer.Catalogue.HttpRequest;

namespace VrViewer.Catalogue;

/// <summary>
/// The one client of content servers. This part: downloads, their queue and their completion. Requests are made on the
/// main thread; a download's callbacks come on its own thread, the completion inside the registry's lock.
/// </summary>
public static partial class ContentServer
{
    internal const string NO_PLACE_IN_CACHE = "The file's name leads to no place of its own in the cache";

    // Re-entrant: completion handlers start further downloads, and a failure aborts the others.
    private static readonly Lock _lock = new();
    private static readonly List<ContentServerRequest> _requests = [];
    private static readonly Dictionary<string, ContentServerRequest> _contentDownloads = [];

    // Plans still being worked out on another thread. Aborting reaches them as it reaches registered downloads.
    private static readonly List<ContentServerRequest> _reserved = [];
    private static int _sequentialInProgress;

    /// <summary>
    /// The file at the place that the uri names, each name escaped, so that the server gets the very names of the
    /// catalogue. A uri that names no place stays as it is, for the log.
    /// </summary>
    public static string ContentUrl(string? uri)
    {
        var names = (Cache.PlaceOf(uri) ?? uri ?? "").Split('/');
        return $"{Settings.serverUrl}/content/{string.Join('/', names.Select(Uri.EscapeDataString))}";
    }

    /// <summary>
    /// Brings a content file into the cache, or joins the transfer that already does. A file that is there, or that has
    /// no uri, succeeds in the next frame.
    /// </summary>
    /// <param name="sequential">Waits for the sequential downloads that were asked for earlier.</param>
    /// <param name="first">
    /// Goes, or moves a queued transfer of it, ahead of the sequential downloads that have not started: the wearer waits
    /// for it.
    /// </param>
    public static ContentServerRequest DownloadFile(
        ContentFile contentFile, bool sequential, bool canResume, bool first = false)
    {
        lock (_lock)
        {
            if (!string.IsNullOrEmpty(contentFile.uri) && !contentFile.existsInCache)
                return DownloadMissingFile(contentFile.uri, sequential, canResume, contentFile.size, first);

            var url = ContentUrl(contentFile.uri);
            var request = new ContentServerRequest(url, RequestType.Download, OnRequestComplete)
            {
                showError = true,
                FileName = contentFile.uri,
            };
            DelayedCall.SkipFrame(() => CompleteFromCache(request), 1);
            return request;
        }
    }

    /// <summary>
    /// Fetches one of the stores' own files afresh, in place of any earlier fetch of it. The old copy stays until the
    /// new one is complete.
    /// </summary>
    public static ContentServerRequest DownloadFile(string url, string cacheSaveName)
    {
        var path = Cache.ServiceFilePath(cacheSaveName);
        var request = new ContentServerRequest(url, RequestType.Download, OnRequestComplete)
        {
            showError = true,
            ServiceFile = path,
            FileName = DocumentName(url),
        };
        lock (_lock)
        {
            AbortWhere(other => other.ServiceFile == path);
            _requests.Add(request);
            StartServiceFile(request, path);
            return request;
        }
    }

    public static void OnRequestComplete(ContentServerRequest request, CompleteStatus status, string? serverResponse)
    {
        lock (_lock)
        {
            // It was aborted while this call waited for the lock.
            if (!Unregister(request))
                return;

            if (Log.canDebug)
            {
                Log.Debug($"[ContentServer] Request complete [{request.url}], status [{status}], "
                    + $"is sequential [{request.isSequentialRequest}]");
            }

            ProcessResponse(request, status, serverResponse ?? "");
            if (request.isSequentialRequest)
                ProcessSequentialRequests();
        }
    }

    // The wearer knows a document by its name on the server, not by where the headset gathers it.
    private static string? DocumentName(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var address) && Path.GetFileName(address.LocalPath) is [_, ..] name
            ? name
            : null;

    /// <summary>Tells the wearer why a request failed. Safe on any thread.</summary>
    public static void ShowError(string apiStatus, string error) => ShowError(apiStatus, error, detail: error);

    /// <param name="detail">What the message box says of an error that it has no words of its own for.</param>
    private static void ShowError(string apiStatus, string error, string detail)
    {
        var (message, notice) = apiStatus switch
        {
            ApiStatus.NOT_FOUND => ("Объект не найден!", null),
            ApiStatus.DISK_FULL => ("Превышен допустимый размер загруженного контента!", null),
            ApiStatus.PHONE_CALL_TIMEOUT => ("Время ожидания звонка истекло.\n", null),
            ApiStatus.CODE_SEND_FAILED => ("Ошибка отправки кода!\nПроверьте номер телефона.", null),
            ApiStatus.PHONE_INCORRECT => ("Номер телефона указан неверно.", null),
            ApiStatus.ACCESS_DENIED => ("Доступ запрещён!", null),
            ApiStatus.TOKEN_FAILED =>
                ("Сессия устарела, необходимо заново войти в приложение.", Events.UserTokenFailed),
            ApiStatus.PHONE_NOT_CONFIRMED or ApiStatus.ALREADY_EXISTS or ApiStatus.LOGIN_FAILED => ("", null),
            _ when error == HttpTransport.COULD_NOT_SEND =>
                ("Ошибка подключения к серверу!\nПроверьте наличие Интернета.", Events.NoInternet),
            _ when FailureWording.IsLocal(error) => ($"Ошибка сохранения файла!\n\n{detail}", null),
            _ => ($"Ошибка сервера!\n\n{detail}", (SmartEvent?)null),
        };
        if (message == "")
            return;

        ThreadDispatcher.RunOnMainThread(Show, addIfAppPaused: true);

        void Show()
        {
            notice?.Send();
            Events.Message.Send(message);
        }
    }

    /// <summary>No request completes or is aborted from another thread while the action registers its own.</summary>
    internal static void Batch(Action register)
    {
        lock (_lock)
            register();
    }

    /// <summary>
    /// Runs the action inside the registry's lock, unless the placeholder has been aborted since it was reserved.
    /// </summary>
    internal static void Batch(ContentServerRequest placeholder, Action register)
    {
        lock (_lock)
        {
            if (_reserved.Remove(placeholder))
                register();
        }
    }

    /// <summary>A download to nowhere, for <see cref="Reserve"/>.</summary>
    internal static ContentServerRequest Placeholder() => new("", RequestType.Download, OnRequestComplete);

    /// <summary>
    /// Holds a place for downloads that are about to be registered: until <see cref="Batch(ContentServerRequest,
    /// Action)"/> takes it, an abort that would choose the placeholder aborts it.
    /// </summary>
    internal static void Reserve(ContentServerRequest placeholder)
    {
        lock (_lock)
            _reserved.Add(placeholder);
    }

    /// <summary>For a caller who has just looked for the file: a second look at thousands costs frames.</summary>
    /// <param name="statedSize">Bytes, as the catalogue states them: no more are ever written.</param>
    internal static ContentServerRequest DownloadMissingFile(
        string uri, bool sequential, bool canResume, long statedSize, bool first = false)
    {
        var url = ContentUrl(uri);
        lock (_lock)
        {
            if (_contentDownloads.TryGetValue(url, out var running))
            {
                if (Log.canDebug)
                    Log.Debug($"[ContentServer] File [{url}] already downloading, attach callbacks");
                if (first && running is { isSequentialRequest: true, inProgress: false })
                    MoveToFront(running);
                return running.Join();
            }

            if (!canResume)
                Cache.DeleteContentFile(uri);

            var mustWait = sequential && IsSequentialRequestInProgress();
            var request = new ContentServerRequest(url, RequestType.Download, OnRequestComplete)
            {
                showError = true,
                isSequentialRequest = sequential,
                FileName = uri,
            };
            if (mustWait && first)
                _requests.Insert(0, request);
            else
                _requests.Add(request);
            _contentDownloads.Add(url, request);
            if (mustWait)
                request.sequentialRequest = () => Start(request, uri, canResume, statedSize);
            else
                Start(request, uri, canResume, statedSize);
            return request;
        }
    }

    // The queue is the registry's order: the first sequential request that has not started goes next.
    private static void MoveToFront(ContentServerRequest request)
    {
        _requests.Remove(request);
        _requests.Insert(0, request);
    }

    private static void CompleteFromCache(ContentServerRequest request)
    {
        if (Log.canDebug)
            Log.Debug($"[ContentServer] File in cache [{request.url}]");
        request.Complete(true, ApiStatus.SUCCESS, "");
    }

    // The log line and the folders wait for a request's turn, so that queueing thousands of files costs no frame.
    private static void Start(ContentServerRequest request, string uri, bool canResume, long statedSize) =>
        Start(request, () =>
        {
            if (Cache.ContentFilePath(uri) is not { Length: > 0 } path)
                throw new UnauthorizedAccessException(NO_PLACE_IN_CACHE);

            // Its bytes would come in vain, at every attempt: the file could never be put in its place.
            Cache.DeleteLinksOnTheWay(uri);
            if (Cache.WhyNotStorable(uri) is { } unstorable)
                throw new IOException(unstorable);

            Cache.CreateDirs(uri);
            var partial = Cache.PartialFilePath(uri);
            Directory.CreateDirectory(Path.GetDirectoryName(partial)!);
            if (!Cache.HasRoomFor(partial, statedSize, out var free))
            {
                // What it holds could never become the file, and takes room that other files need.
                PartialFile.Discard(partial);
                if (Log.canError)
                    Log.Error($"[ContentServer] File [{request.url}] of [{statedSize}] bytes does not fit in [{free}]");
                throw new IOException(HttpTransport.DISK_FULL, HttpTransport.NO_SPACE_ERRNO);
            }

            request.httpRequest.DownloadFile(request.url, path, canResume, partial, statedSize);
        });

    private static void StartServiceFile(ContentServerRequest request, string path) =>
        Start(request, () =>
        {
            if (path == "")
                throw new UnauthorizedAccessException(NO_PLACE_IN_CACHE);

            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            request.httpRequest.DownloadFile(request.url, path, canResume: false);
        });

    private static void Start(ContentServerRequest request, Action download)
    {
        if (Log.canDebug)
            Log.Debug($"[ContentServer] Download file [{request.url}]");

        request.inProgress = true;
        if (request.isSequentialRequest)
            _sequentialInProgress++;
        try
        {
            download();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            OnRequestComplete(request, CompleteStatus.Error, HttpTransport.Describe(exception));
        }
    }

    /// <returns>False when the request was not registered.</returns>
    private static bool Unregister(ContentServerRequest request)
    {
        Forget(request);
        return _requests.Remove(request);
    }

    // Everything of an ended request but its place in the list, which the caller removes.
    private static void Forget(ContentServerRequest request)
    {
        if (request is { isSequentialRequest: true, inProgress: true })
            _sequentialInProgress--;
        request.inProgress = false;
        if (_contentDownloads.GetValueOrDefault(request.url) == request)
            _contentDownloads.Remove(request.url);
    }

    private static void ProcessResponse(ContentServerRequest request, CompleteStatus status, string serverResponse)
    {
        var isDownload = request.requestType == RequestType.Download;
        if (status == CompleteStatus.Error)
        {
            if (request.ServiceFile is not null)
                AbortAllDownloads();
            else if (isDownload)
                AbortWhere(other => other is { requestType: RequestType.Download, ServiceFile: null });

            if (request.showError)
            {
                var wording = FailureWording.ForWearer(serverResponse, request.FileName);
                ShowError(ApiStatus.SERVER_ERROR, serverResponse, wording);
            }

            request.Complete(false, ApiStatus.SERVER_ERROR, serverResponse);
        }
        else if (status == CompleteStatus.Success && isDownload)
        {
            request.Complete(true, ApiStatus.SUCCESS, "");
        }
        else if (status == CompleteStatus.Success)
        {
            ProcessReply(request, serverResponse);
        }
    }

    private static void ProcessSequentialRequests()
    {
        if (!IsSequentialRequestInProgress())
            GetQueuedSequentialRequest()?.sequentialRequest?.Invoke();
    }

    private static bool IsSequentialRequestInProgress() => _sequentialInProgress > 0;

    private static ContentServerRequest? GetQueuedSequentialRequest() =>
        _requests.Find(request => request is { isSequentialRequest: true, inProgress: false });
}
