/*
 * Runs one multipart upload at a time on a background thread. Send starts the thread, Upload
 * builds the body from the form, posts it and turns exceptions into failure results, and Run hands
 * the result to OnComplete unless the upload was aborted. The chunk size and OnProgress are read
 * when the body is built, so set them before Send.
 */
using System.Net;

namespace VrViewer.Catalogue;

/// <summary>Posts a multipart form in the background. The callbacks come on other threads than the main one.</summary>
public sealed class HttpPost
{
    private const int MIN_CHUNK_BYTES = 8 * 1024;

    private Thread? _uploadThread;
    private CancellationTokenSource? _cts;
    private int _uploadChunkSize = 32 * 1024;
    /// <summary>
    /// Send clears this again, so a run aborted earlier is also held back by its own cancelled
    /// token.
    /// </summary>
    private volatile bool _isAborted;

    /// <summary>Bytes of a file that are sent between two progress reports.</summary>
    public int UploadChunkSize
    {
        get => _uploadChunkSize;
        // Raises smaller values to the minimum: 1000 becomes 8192.
        set => _uploadChunkSize = Math.Max(MIN_CHUNK_BYTES, value);
    }

    /// <summary>Bytes of files sent, and the estimated size of the body.</summary>
    public Action<long, long>? OnProgress { get; set; }

    public Action<HttpPost, HttpResponseWrapper>? OnComplete { get; set; }

    /// <summary>
    /// False straight after Abort, even while the old thread is still winding down.
    /// </summary>
    public bool IsBusy => _uploadThread is { IsAlive: true };

    /// <summary>Takes the form over, and disposes of it at the end.</summary>
    public void Send(string url, MultipartFormDataStream form)
    {
        if (IsBusy)
        {
            // Reported at once on the caller's thread; the running upload goes on.
            OnComplete?.Invoke(this, Failure(HttpStatusCode.InternalServerError, "Another upload is in progress."));
            return;
        }

        Abort();
        // Must follow Abort, which sets the flag; otherwise the new run would report no
        // completion.
        _isAborted = false;
        var token = (_cts = new CancellationTokenSource()).Token;
        _uploadThread = new Thread(() =>
            Guard.Run(() => Run(url, form, token)))
        { Name = "Upload", IsBackground = true };
        _uploadThread.Start();
    }

    /// <summary>No completion follows.</summary>
    public void Abort()
    {
        _isAborted = true;
        _cts?.Cancel();
        _uploadThread = null;
    }

    private static HttpResponseWrapper Failure(HttpStatusCode status, string text) =>
        new() { StatusCode = status, ErrorText = text };

    private void Run(string url, MultipartFormDataStream form, CancellationToken token)
    {
        // Blocks this thread until the upload ends, which keeps IsBusy true meanwhile.
        var outcome = Upload(url, form, token).GetAwaiter().GetResult();
        if (!_isAborted && !token.IsCancellationRequested)
            OnComplete?.Invoke(this, outcome);
    }

    private async Task<HttpResponseWrapper> Upload(string url, MultipartFormDataStream form, CancellationToken token)
    {
        try
        {
            var boundary = $"----Boundary{Guid.NewGuid():N}";
            using var body = new ProgressiveMultipartFormDataContent(boundary, _uploadChunkSize, OnProgress, token);
            foreach (var (name, value) in form.GetFields())
                body.AddField(name, value);
            foreach (var (name, filePath, fileName, contentType) in form.GetFileFields())
                body.AddFile(name, filePath, fileName, contentType);

            using var client = HttpTransport.CreateClient();
            using var reply = await client.PostAsync(url, body, token);
            return await HttpResponseWrapper.FromResponse(reply);
        }
        catch (OperationCanceledException)
        {
            // An HttpClient timeout lands here too and does reach OnComplete; after Abort, Run
            // drops this result.
            return Failure(HttpStatusCode.RequestTimeout, "Request was aborted.");
        }
        catch (Exception exception)
        {
            return Failure(HttpStatusCode.InternalServerError, HttpTransport.Describe(exception));
        }
        finally
        {
            // Runs after the reply, client and body are disposed, since those belong to the try
            // block.
            form.Dispose();
        }
    }
}
