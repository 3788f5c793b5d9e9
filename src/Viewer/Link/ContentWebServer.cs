using System.Net;

namespace VrViewer.Link;

/// <summary>Serves the data folder's files over HTTP, whole or as one byte range. A headset never starts it.</summary>
public static class ContentWebServer
{
    private const int BUFFER_BYTES = 65536;
    private const int MAX_LINKS = 40;
    private const string RANGE_UNIT = "bytes=";

    private static int _port;
    private static volatile bool _running;
    private static Thread? _listenThread;
    private static HttpListener? _listener;

    /// <summary>False after a start whose port could not be opened.</summary>
    public static bool running => _running;

    public static void Start(int port)
    {
        if (_running)
            return;

        _port = port;
        var listener = new HttpListener { Prefixes = { $"http://*:{_port}/" } };
        try
        {
            listener.Start();
        }
        catch (HttpListenerException error)
        {
            Report("Listener", error);
            return;
        }

        (_listener, _running) = (listener, true);
        if (Log.canInfo)
            Log.Info("[ContentWebServer] Started");
        _listenThread = new Thread(() => Listen(listener)) { IsBackground = true, Name = nameof(ContentWebServer) };
        _listenThread.Start();
    }

    public static void Stop()
    {
        if (!_running)
            return;

        _running = false;
        _listener!.Close();

        // A wait that began just as the listener closed may never be woken; the thread keeps nothing open.
        _listenThread!.Join(TimeSpan.FromSeconds(1));
        if (Log.canInfo)
            Log.Info("[ContentWebServer] Stopped");
    }

    private static void Listen(HttpListener listener)
    {
        while (_running && listener.IsListening)
        {
            try
            {
                var context = listener.GetContext();
                _ = Task.Run(() => Process(context));
            }
            catch (Exception error)
            {
                if (_running)
                    Report("Listener", error);
            }
        }
    }

    private static async Task Process(HttpListenerContext context)
    {
        var (request, response) = (context.Request, context.Response);
        if (Log.canDebug)
            Log.Debug($"[ContentWebServer] Request [{request.Url}]");

        var isSending = false;
        try
        {
            if (FindFile(request.Url!) is { } path)
            {
                using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
                Describe(file, request.Headers["Range"], response);
                isSending = true;
                await Copy(file, response);
            }
            else
            {
                AnswerEmpty(response, HttpStatusCode.NotFound);
            }
        }
        catch (Exception error)
        {
            Report("Response", error);
            if (isSending)
                response.Abort();
            else
                AnswerEmpty(response, HttpStatusCode.InternalServerError);
        }

        if (Log.canDebug)
            Log.Debug($"[ContentWebServer] Request [{request.Url}] complete with code [{response.StatusCode}]");
        response.Close();
    }

    private static void AnswerEmpty(HttpListenerResponse response, HttpStatusCode status) =>
        (response.StatusCode, response.ContentLength64) = ((int)status, 0);

    /// <returns>Null unless the URL names a file that really lies in the data folder, links followed.</returns>
    private static string? FindFile(Uri url)
    {
        try
        {
            var name = Uri.UnescapeDataString(url.AbsolutePath).TrimStart('/');
            var folder = RealPath(Path.TrimEndingDirectorySeparator(Cache.dataPath));
            var path = RealPath(Path.GetFullPath(Cache.DataFilePath(name)));
            return path.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal) && File.Exists(path)
                ? path
                : null;
        }
        catch (Exception error) when (error is ArgumentException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string RealPath(string path, int links = 0)
    {
        if (links > MAX_LINKS)
            throw new IOException("The links form a loop.");
        if (Path.GetDirectoryName(path) is not { } parent)
            return path;

        var folder = RealPath(parent, links);
        var entry = new FileInfo(Path.Join(folder, Path.GetFileName(path)));
        return entry.LinkTarget is { } target
            ? RealPath(Path.TrimEndingDirectorySeparator(Path.GetFullPath(target, folder)), links + 1)
            : entry.FullName;
    }

    /// <summary>Sets the status and the headers, and moves the file to the first byte to send.</summary>
    private static void Describe(FileStream file, string? rangeHeader, HttpListenerResponse response)
    {
        response.ContentLength64 = file.Length;
        if (ParseRange(rangeHeader, file.Length) is var (start, end))
        {
            file.Position = start;
            response.StatusCode = (int)HttpStatusCode.PartialContent;
            response.ContentLength64 = end - start + 1;
            response.Headers["Content-Range"] = $"bytes {start}-{end}/{file.Length}";
        }

        response.KeepAlive = true;
        response.ContentType = "application/octet-stream";
        response.Headers["Accept-Ranges"] = "bytes";
    }

    /// <returns>Null for anything but a range within the file; the whole file is then served.</returns>
    private static (long Start, long End)? ParseRange(string? header, long length)
    {
        if (header is null || !header.StartsWith(RANGE_UNIT, StringComparison.Ordinal))
            return null;

        var parts = header[RANGE_UNIT.Length..].Split('-');
        var end = long.TryParse(parts.ElementAtOrDefault(1), out var given) ? given : length - 1;
        return long.TryParse(parts[0], out var start) && start <= end && end < length ? (start, end) : null;
    }

    private static async Task Copy(FileStream file, HttpListenerResponse response)
    {
        var buffer = new byte[BUFFER_BYTES];
        var remaining = response.ContentLength64;
        while (_running && remaining > 0)
        {
            var count = file.Read(buffer, 0, (int)Math.Min(remaining, BUFFER_BYTES));
            if (count == 0)
                break;

            await response.OutputStream.WriteAsync(buffer.AsMemory(0, count));
            remaining -= count;
        }

        // Kept alive, the connection would leave the other end waiting for the bytes that were promised.
        if (remaining > 0)
            response.Abort();
    }

    private static void Report(string source, Exception error)
    {
        if (Log.canError)
            Log.Error($"[ContentWebServer] {source} error: {error} - {error.Message}");
    }
}
