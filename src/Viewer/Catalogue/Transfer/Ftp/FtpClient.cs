using System.Net;
using FluentFTP;
using FluentFTP.Exceptions;
using Methods = System.Net.WebRequestMethods.Ftp;

namespace VrViewer.Catalogue;

/// <summary>
/// Uploads, downloads and deletes single files on one FTP server, each on a background thread of its own. The callbacks
/// run on the main thread; progress carries the size, the bytes done and their fraction.
/// </summary>
/// <param name="server">The host, optionally with a port.</param>
public sealed class FtpClient(string server, string user, string password)
{
    public const int BUFFER_SIZE = 1024 * 1024;

    private readonly string _server = server;
    private readonly NetworkCredential _credentials = new(user, password);

    private delegate Task Transfer(AsyncFtpClient ftp, string serverPath, ThreadData data, CancellationToken token);

    public FtpRequest Upload(
        string localPath, string serverPath, Action<long, long, float>? onProgress, Action<string>? onError) =>
        Start(CreateThreadData(Methods.UploadFile, serverPath, localPath, onProgress, onError), Store, "uploading");

    public FtpRequest Download(
        string serverPath, string localPath, Action<long, long, float>? onProgress, Action<string>? onError) =>
        Start(CreateThreadData(Methods.DownloadFile, serverPath, localPath, onProgress, onError), Fetch, "downloading");

    public FtpRequest Delete(string serverPath, Action<string>? onError) => Start(
        CreateThreadData(Methods.DeleteFile, serverPath, "", null, onError),
        static (ftp, path, _, token) => ftp.DeleteFile(path, token),
        "deleting");

    private static FtpRequest Start(ThreadData data, Transfer transfer, string activity)
    {
        var command = data.request.webRequest!;
        new Thread(() => Run(command, data, transfer, activity)) { IsBackground = true, Name = "FTP" }.Start();
        return data.request;
    }

    private static void Run(FtpCommand command, ThreadData data, Transfer transfer, string activity)
    {
        try
        {
            Execute(command, data, transfer).GetAwaiter().GetResult();
        }
        catch (Exception error)
        {
            if (data.request.webRequest is null)
                return;

            var file = command.Method == Methods.UploadFile ? data.localPath : command.Url;
            EngineLog.Error($"[FtpClient] Error {activity} file [{file.ReplaceLineEndings(" ")}] [{error.Message}]");
            Report(data, () => data.onError?.Invoke(error.Message));
        }
    }

    private static async Task Execute(FtpCommand command, ThreadData data, Transfer transfer)
    {
        // The server would take what follows the break for another command.
        if (command.ServerPath.AsSpan().ContainsAny('\r', '\n'))
            throw new ArgumentException("The server path contains a line break.");

        var token = command.Cancellation.Token;
        var address = new Uri($"ftp://{command.Server}/");
        await using var ftp = new AsyncFtpClient(address.DnsSafeHost, command.Credentials, address.Port);

        // A path that the library would quietly rewrite names some other file.
        ftp.Config.SanitizeMode = FtpSanitize.Throw;
        await ftp.Connect(token);
        await transfer(ftp, command.ServerPath, data, token);
    }

    private static async Task Store(AsyncFtpClient ftp, string serverPath, ThreadData data, CancellationToken token)
    {
        // Opened first, so that a missing file does not empty the server's copy.
        await using var file = File.OpenRead(data.localPath);
        await using (var remote = await ftp.OpenWrite(serverPath, FtpDataType.Binary, file.Length, token))
            await Copy(file, remote, file.Length, data, token);
        await ExpectSuccess(ftp, token);
    }

    private static async Task Fetch(AsyncFtpClient ftp, string serverPath, ThreadData data, CancellationToken token)
    {
        var size = await ftp.GetFileSize(serverPath, -1, token);
        if (size < 0)
            throw new FtpCommandException(ftp.LastReply);

        await using (var remote = await ftp.OpenRead(serverPath, FtpDataType.Binary, 0, size, token))
        await using (var file = File.Create(data.localPath))
            await Copy(remote, file, size, data, token);
        await ExpectSuccess(ftp, token);
    }

    private static async Task Copy(Stream source, Stream target, long size, ThreadData data, CancellationToken token)
    {
        var buffer = new byte[BUFFER_SIZE];
        long total = 0;
        while (await source.ReadAsync(buffer, token) is > 0 and var count)
        {
            await target.WriteAsync(buffer.AsMemory(0, count), token);
            var done = total += count;
            Report(data, () => data.onProgress?.Invoke(size, done, (float)done / size));
        }
    }

    /// <summary>Only the server's last reply tells whether the file is whole; the data just ends.</summary>
    private static async Task ExpectSuccess(AsyncFtpClient ftp, CancellationToken token)
    {
        if (await ftp.GetReply(token) is { Success: false } reply)
            throw new FtpCommandException(reply);
    }

    private static void Report(ThreadData data, Action callback) => ThreadDispatcher.RunOnMainThread(() =>
    {
        if (data.request.webRequest is not null)
            callback();
    }, true);

    private ThreadData CreateThreadData(
        string method,
        string serverPath,
        string localPath,
        Action<long, long, float>? onProgress,
        Action<string>? onError) =>
        new(new FtpRequest(new FtpCommand(method, _server, serverPath, _credentials)), localPath, onProgress, onError);

    /// <summary>The caller's handle on a running operation.</summary>
    public sealed class FtpRequest(FtpCommand command)
    {
        /// <summary>Null once aborted.</summary>
        public volatile FtpCommand? webRequest = command;

        /// <summary>Stops the operation, which reports nothing from then on.</summary>
        public void Abort() => Interlocked.Exchange(ref webRequest, null)?.Cancellation.Cancel();
    }

    private sealed record ThreadData(
        FtpRequest request, string localPath, Action<long, long, float>? onProgress, Action<string>? onError);
}
