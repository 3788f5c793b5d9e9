using System.Buffers;
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using static VrViewer.Catalogue.HttpRequest;

namespace VrViewer.Catalogue;

/// <summary>
/// Fetches one resource into one file, on a thread of its own, which also raises the callbacks. The bytes gather in a
/// partial file beside the target, which replaces it only when all have come.
/// </summary>
public sealed class FileDownloader
{
    internal const string CONNECTION_RESET = "Connection reset";
    internal const string LONGER_THAN_STATED = "The server sends more bytes than the file is stated to have";

    // None: each block is written whole as it comes, and a buffer in between would only hold back the progress.
    private const int WRITE_BUFFER_BYTES = 0;
    private const int ABORT_WAIT_MS = 500;
    private const int SPEED_INTERVAL_MS = 1000;
    private const float BYTES_PER_MIB = 1024 * 1024;

    private static readonly int _readBufferBytes = OperatingSystem.IsAndroid() ? 32 * 1024 : 512 * 1024;

    public Action? onStart;

    /// <summary>The file's final length, and the bytes now on disk.</summary>
    public Action<long, long>? onProgress;

    /// <summary>Success, or an error with its text. An aborted download reports nothing.</summary>
    public Action<CompleteStatus, string>? onComplete;

    private readonly Lock _lock = new();
    private Thread? _downloadThread;
    private bool _isDownloading;
    private CancellationTokenSource? _cancellationToken;
    private PartialFile? _partial;

    /// <summary>Does nothing while a download runs.</summary>
    /// <param name="partialPath">Where the bytes gather; null: beside the target.</param>
    /// <param name="statedSize">Bytes the file is known to have: a longer reply fails, and no more are kept.</param>
    public void Download(
        string url, string savePath, bool canResume, string? partialPath = null, long? statedSize = null)
    {
        lock (_lock)
        {
            if (_isDownloading)
                return;

            _isDownloading = true;
            var token = (_cancellationToken = new CancellationTokenSource()).Token;
            var partial = _partial = new PartialFile(savePath, partialPath);
            var limit = statedSize ?? long.MaxValue;
            _downloadThread = new Thread(() => Run(url, partial, canResume, limit, token))
            {
                Name = "Download",
                IsBackground = true,
            };
            _downloadThread.Start();
        }
    }

    /// <summary>Stops the download and keeps its partial file. Safe on any thread.</summary>
    public void Abort()
    {
        if (Log.canInfo)
            Log.Info("[FileDownloader] Abort");

        PartialFile? partial;
        lock (_lock)
        {
            _cancellationToken?.Cancel();
            _cancellationToken = null;
            _isDownloading = false;
            partial = _downloadThread == Thread.CurrentThread ? null : _partial;
        }

        // For the file, not for the thread: its completion may be waiting for a lock that our caller holds.
        partial?.Released.Wait(ABORT_WAIT_MS);
    }

    private void Run(string url, PartialFile partial, bool canResume, long limit, CancellationToken token)
    {
        string? error;
        try
        {
            using (partial)
            {
                onStart?.Invoke();
                partial.WaitForTurn();
                token.ThrowIfCancellationRequested();
                error = Fetch(url, partial, canResume, limit, token);
            }
        }
        catch (Exception exception) when (token.IsCancellationRequested)
        {
            if (Log.canDebug)
                Log.Debug($"[FileDownloader] Abort exception [{exception.Message}]");
            return;
        }
        catch (Exception exception)
        {
            error = HttpTransport.Describe(exception);
            if (Log.canError)
                Log.Error($"[FileDownloader] Exception [{error}]");
        }

        lock (_lock)
        {
            if (token.IsCancellationRequested)
                return;

            _cancellationToken = null;
            _isDownloading = false;
        }

        Guard.Run(() => onComplete?.Invoke(error is null ? CompleteStatus.Success : CompleteStatus.Error, error ?? ""));
    }

    /// <returns>The error text; null when the file is in place.</returns>
    private string? Fetch(string url, PartialFile partial, bool canResume, long limit, CancellationToken token)
    {
        if (!canResume)
            partial.Discard();

        using var client = HttpTransport.CreateClient();
        using var watch = new ProgressWatch(url, token);
        using var reply = GetRemainder(client, url, partial, watch, token);
        var offset = partial.Length;
        if (!reply.IsSuccessStatusCode || !StartsAt(reply, offset))
        {
            if (Log.canError)
                Log.Error($"[HttpRequest] File [{url}] download error [{reply.StatusCode}]");
            return reply.StatusCode.ToString();
        }

        var headers = reply.Content.Headers;
        var contentLength = headers.ContentLength ?? throw new InvalidDataException("The reply has no Content-Length");
        var fileSize = Math.Max(offset + contentLength, headers.ContentRange?.Length ?? 0);
        var isComplete = fileSize == offset;
        if (Log.canInfo)
        {
            Log.Info(isComplete
                ? $"[FileDownloader] File [{url}] already downloaded"
                : $"[FileDownloader] Download file [{url}], size [{fileSize}], offset [{offset}]");
        }

        try
        {
            if (offset == 0)
                partial.KeepVersion(FileVersion.Of(reply));
            using var body = reply.Content.ReadAsStream(token);
            using var file = partial.OpenToAppend(WRITE_BUFFER_BYTES);
            Copy(body, file, fileSize, Math.Min(fileSize, limit), watch, token);
        }
        catch (IOException exception) when (HttpTransport.IsDiskFull(exception))
        {
            // A partial file that filled the device would leave no room for anything else, the stores' files included.
            partial.Discard();
            throw;
        }

        token.ThrowIfCancellationRequested();
        if (fileSize > limit)
        {
            if (Log.canError)
                Log.Error($"[FileDownloader] File [{url}] download error [{LONGER_THAN_STATED}: {fileSize}, {limit}]");
            return $"{LONGER_THAN_STATED}: {fileSize}, {limit}";
        }

        if (partial.Length != fileSize)
        {
            if (Log.canInfo)
                Log.Info($"[FileDownloader] File [{url}] download error [{CONNECTION_RESET}]");
            return CONNECTION_RESET;
        }

        partial.Commit();
        if (isComplete)
            onProgress?.Invoke(fileSize, fileSize);
        else if (Log.canInfo)
            Log.Info($"[FileDownloader] File [{url}] downloaded");
        return null;
    }

    /// <summary>
    /// Asks for what the partial file lacks, of the version that it holds the beginning of when the server named it.
    /// When the range is refused, or the file has changed, starts again from nothing.
    /// </summary>
    private static HttpResponseMessage GetRemainder(
        HttpClient client, string url, PartialFile partial, ProgressWatch watch, CancellationToken token)
    {
        var offset = partial.Length;
        var version = offset > 0 ? partial.ReadVersion() : null;
        using var request = new HttpRequestMessage(HttpMethod.Get, url);
        if (offset > 0)
            request.Headers.Range = new RangeHeaderValue(offset, null);

        // A time of our own is none of the server's validators: a server that heeds If-Range matches it against its
        // own date, which it never equals, and sends the whole file. The reply's date is weighed instead.
        if (version is { IsOwnTime: false })
            request.Headers.IfRange = version.Condition;

        var reply = watch.Await(wait => client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, wait), token);
        if (offset == 0 || (StartsAt(reply, offset) && (version?.MayBe(FileVersion.Of(reply)) ?? true)))
            return reply;

        reply.Dispose();
        partial.Discard();
        return GetRemainder(client, url, partial, watch, token);
    }

    private static bool StartsAt(HttpResponseMessage reply, long offset) =>
        offset == (reply.StatusCode == HttpStatusCode.PartialContent ? reply.Content.Headers.ContentRange?.From : 0);

    /// <param name="end">No byte beyond it is written.</param>
    private void Copy(
        Stream body, FileStream file, long fileSize, long end, ProgressWatch watch, CancellationToken token)
    {
        // No larger than the file needs: each download has a thread of its own, so a pooled buffer seldom comes back
        // to the next one, and thousands of small files would each take half a megabyte of the large-object heap.
        var blockBytes = (int)Math.Clamp(fileSize - file.Position, 1, _readBufferBytes);

        // Two, so that each block goes to the disk while the next one comes from the network: one after the other,
        // the network would wait for the disk.
        byte[][] buffers = [ArrayPool<byte>.Shared.Rent(blockBytes), ArrayPool<byte>.Shared.Rent(blockBytes)];
        var writing = Task.CompletedTask;
        try
        {
            var (received, written) = (file.Position, file.Position);
            var totalReadPrev = written;
            var stopwatch = Stopwatch.StartNew();
            watch.Begin(received);
            for (var turn = 0;
                received < end
                && ReadBlock(body, buffers[turn].AsMemory(0, (int)Math.Min(blockBytes, end - received)), watch, token)
                    is > 0 and var count;
                turn ^= 1)
            {
                received += count;
                watch.Note(received);
                writing.GetAwaiter().GetResult();
                token.ThrowIfCancellationRequested();
                writing = Write(buffers[turn], count);
            }

            writing.GetAwaiter().GetResult();
            token.ThrowIfCancellationRequested();

            // Tells how far the file has come as soon as the block is on it, even while the next one is slow to come.
            async Task Write(byte[] block, int count)
            {
                await file.WriteAsync(block.AsMemory(0, count), token).ConfigureAwait(false);
                written += count;
                onProgress?.Invoke(fileSize, written);
                if (stopwatch.ElapsedMilliseconds < SPEED_INTERVAL_MS)
                    return;

                Events.DownloadSpeed.Send((written - totalReadPrev) / BYTES_PER_MIB);
                totalReadPrev = written;
                stopwatch.Restart();
            }
        }
        finally
        {
            // The file is closed once this returns, and the buffers may go to another download.
            try
            {
                writing.Wait(CancellationToken.None);
            }
            catch (Exception)
            {
                // Already reported through the loop, or overtaken by the failure that ends it.
            }

            foreach (var buffer in buffers)
                ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <returns>0 at the end of the body, however early it comes.</returns>
    private static int ReadBlock(Stream body, Memory<byte> buffer, ProgressWatch watch, CancellationToken token)
    {
        try
        {
            // Only the asynchronous read can be cancelled.
            return watch.Await(wait => body.ReadAsync(buffer, wait).AsTask(), token);
        }
        catch (HttpIOException exception) when (exception.HttpRequestError == HttpRequestError.ResponseEnded)
        {
            return 0;
        }
    }
}
