namespace VrViewer.Catalogue;

/// <summary>
/// One transfer: a download, which reports on its own thread, or a POST, which reports on the main one.
/// </summary>
public sealed class HttpRequest
{
    private const int UPLOAD_CHUNK_BYTES = 1024 * 1024;

    private static readonly string[] _signsOfSecrets = ["login", "token", "code", "totp", "secret"];

    public Action? onStartDownload;

    /// <summary>Bytes in all, and bytes done.</summary>
    public Action<long, long>? onProgress;

    /// <summary>The status, with the reply of a POST or the error text.</summary>
    public Action<CompleteStatus, string?>? onComplete;

    // Whoever takes the transfer out of its field reports its end, so that there is one report.
    private HttpPost? _request;
    private FileDownloader? _fileDownloader;

    public enum CompleteStatus
    {
        Success = 0,
        Error = 1,
        Aborted = 2,
    }

    /// <param name="partialPath">Where the bytes gather until all have come; null: beside the target.</param>
    /// <param name="statedSize">Bytes that the file is known to have; null: as many as the server sends.</param>
    public void DownloadFile(
        string url, string downloadPath, bool canResume, string? partialPath = null, long? statedSize = null)
    {
        var downloader = _fileDownloader = new FileDownloader
        {
            onStart = () => onStartDownload?.Invoke(),
            onProgress = (total, done) => onProgress?.Invoke(total, done),
        };
        downloader.onComplete = (status, text) =>
        {
            if (Interlocked.CompareExchange(ref _fileDownloader, null, downloader) == downloader)
                onComplete?.Invoke(status, text);
        };
        downloader.Download(url, downloadPath, canResume, partialPath, statedSize);
    }

    public void Post(string url, MultipartFormDataStream form)
    {
        if (Log.canDebug)
            Log.Debug($"[HttpRequest] Post [{url}]");

        _request = new HttpPost
        {
            UploadChunkSize = UPLOAD_CHUNK_BYTES,
            OnProgress = (sent, total) => ThreadDispatcher.RunOnMainThread(() => onProgress?.Invoke(total, sent), true),
            OnComplete = (post, reply) => ThreadDispatcher.RunOnMainThread(() => EndPost(url, post, reply), true),
        };
        _request.Send(url, form);
    }

    /// <summary>A running transfer completes as aborted, within this call.</summary>
    public void Abort()
    {
        onStartDownload = null;
        onProgress = null;
        if (Interlocked.Exchange(ref _fileDownloader, null) is { } downloader)
        {
            downloader.Abort();
            onComplete?.Invoke(CompleteStatus.Aborted, null);
        }

        if (Interlocked.Exchange(ref _request, null) is { } post)
        {
            post.Abort();
            onComplete?.Invoke(CompleteStatus.Aborted, null);
        }
    }

    /// <summary>The log goes to a file and to the console, so a reply that may hold a secret stays out of it.</summary>
    internal static string ForLog(string url, string reply, string placeholder = "***")
    {
        var evidence = $"{Path.GetFileName(url)} {reply}";
        var maybeSecret = _signsOfSecrets.Any(sign => evidence.Contains(sign, StringComparison.OrdinalIgnoreCase));
        return maybeSecret ? placeholder : reply;
    }

    private void EndPost(string url, HttpPost post, HttpResponseWrapper reply)
    {
        if (Interlocked.CompareExchange(ref _request, null, post) != post)
            return;

        if (string.IsNullOrEmpty(reply.ErrorText))
        {
            if (Log.canDebug)
                Log.Debug($"[HttpRequest] Request [{url}] completed [{ForLog(url, reply.ResponseText)}]");
            onComplete?.Invoke(CompleteStatus.Success, reply.ResponseText);
        }
        else
        {
            if (Log.canError)
                Log.Error($"[HttpRequest] {reply.ErrorText}");
            onComplete?.Invoke(CompleteStatus.Error, reply.ErrorText);
        }
    }
}
