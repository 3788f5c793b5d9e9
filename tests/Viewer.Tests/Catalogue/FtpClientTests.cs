/*
 * Drives FtpClient against a real FTP server, a Python script in a child process that serves a
 * folder inside the headset's own. The constructor creates that folder, starts the server and
 * waits until it reports ready. Operations return at once, so the tests step the headset until the
 * callbacks have filled _progress and _errors, or until the server logs the end of a session.
 * Results are then read straight from the two folders.
 */
using System.Security.Cryptography;
using VrViewer.Catalogue;

namespace VrViewer.Tests;

public sealed class FtpClientTests : IDisposable
{
    /// <summary>
    /// The script binds the same fixed port, so both must change together, and two of these servers
    /// cannot run at once.
    /// </summary>
    private const string ADDRESS = "127.0.0.1:2121";
    private const string PASSWORD = "s3cret";

    // A file named "slow" crawls, and one named "full" lies on a disk with no room.
    private const string SERVER = """
        import os, sys
        from pyftpdlib.authorizers import DummyAuthorizer
        from pyftpdlib.filesystems import AbstractedFS
        from pyftpdlib.handlers import FTPHandler, ThrottledDTPHandler
        from pyftpdlib.servers import FTPServer

        class Files(AbstractedFS):
            def open(self, path, mode):
                name = os.path.basename(path)
                ThrottledDTPHandler.write_limit = 100_000 if name == 'slow' else 0
                return open('/dev/full', mode, buffering=0) if name == 'full' else super().open(path, mode)

        FTPHandler.abstracted_fs, FTPHandler.dtp_handler, FTPHandler.auth_failed_timeout = Files, ThrottledDTPHandler, 0
        FTPHandler.authorizer = DummyAuthorizer()
        FTPHandler.authorizer.add_user('teacher', sys.argv[2], sys.argv[1], perm='elradw')
        server = FTPServer(('127.0.0.1', 2121), FTPHandler)
        print('ready', flush=True)
        server.serve_forever()
        """;

    private readonly Headset _headset = new();
    private readonly ChildProcess _server;
    /// <summary>
    /// Created before the server runs, so the constructor must not connect.
    /// </summary>
    private readonly FtpClient _client = new(ADDRESS, "teacher", PASSWORD);
    private readonly List<(long Size, long Done, float Fraction)> _progress = [];
    private readonly List<string> _errors = [];

    public FtpClientTests()
    {
        // Also creates the server's root above it, which has to exist before the script registers
        // it as the user's home.
        Directory.CreateDirectory(Remote("уроки"));
        _server = new ChildProcess("/usr/bin/python3", ["-c", SERVER, Remote(""), PASSWORD]);
        // The script prints its line only after the server object has bound the port, so the first
        // output means that connections are accepted.
        Poll.Until("the FTP server", () => _server.Output.Count > 0);
    }

    private string Local => _headset.Folder["local.bin"];

    [Fact]
    public void AFileGoesUpComesBackAndIsDeleted()
    {
        const string NAME = "уроки/день 1.bin";
        // Two and a half buffers, with a report after each: 1 / 2.5 = 0.4, then 0.8, then the half
        // buffer that completes it.
        var bytes = RandomNumberGenerator.GetBytes(FtpClient.BUFFER_SIZE * 5 / 2);
        File.WriteAllBytes(Local, bytes);

        _client.Upload(Local, NAME, OnProgress, _errors.Add);
        FinishSessions(1);
        Assert.Equal(bytes, File.ReadAllBytes(Remote(NAME)));
        Assert.Equal([0.4f, 0.8f, 1], _progress.Select(report => report.Fraction));

        _progress.Clear();
        // Makes the local file twice as long as the one to come. A download that did not cut it
        // down would leave a tail of zeros.
        File.WriteAllBytes(Local, new byte[bytes.Length * 2]);
        _client.Download(NAME, Local, OnProgress, _errors.Add);
        FinishSessions(2);
        Assert.Equal(bytes, File.ReadAllBytes(Local));
        Assert.Equal((bytes.Length, bytes.Length, 1), _progress[^1]);

        _client.Delete(NAME, _errors.Add);
        FinishSessions(3);
        Assert.False(File.Exists(Remote(NAME)));
        Assert.Empty(_errors);
    }

    [Fact]
    public void EachFailureIsReportedOnceAndHarmsNoFile()
    {
        File.WriteAllText(Local, "local");
        File.WriteAllText(Remote("kept"), "remote");
        var url = $"ftp://{ADDRESS}";

        Fails($"deleting file [{url}/kept]", () => new FtpClient(ADDRESS, "teacher", "no").Delete("kept", _errors.Add));
        Fails($"deleting file [{url}/none]", () => _client.Delete("none", _errors.Add));
        Fails($"downloading file [{url}/none]", () => _client.Download("none", Local, null, _errors.Add));
        // The local file is missing while the remote name exists, so the client must find this out
        // before the server empties "kept".
        Fails($"uploading file [{Local}.none]", () => _client.Upload(Local + ".none", "kept", null, _errors.Add));
        Fails($"uploading file [{Local}]", () => _client.Upload(Local, "full", null, _errors.Add));
        // Sent as it stands, this name would reach the server as two commands, the second deleting
        // "kept". The check of the contents below shows that it did not.
        Fails("line break", () => _client.Delete("kept\r\nDELE kept", _errors.Add));

        Assert.Equal(("local", "remote"), (File.ReadAllText(Local), File.ReadAllText(Remote("kept"))));
        Assert.False(_headset.Log.Has(PASSWORD));

        // Runs one operation, waits for its error and compares it with the newest error line in
        // the log, which must name the file and end with the same text the callback received. The
        // list is cleared first, so Single counts this operation's reports alone.
        void Fails(string logged, Action operation)
        {
            _errors.Clear();
            operation();
            _headset.StepUntil($"the error: {logged}", () => _errors.Count > 0);
            var line = _headset.Log.Lines.Last(line => line.StartsWith("[FtpClient] Error", StringComparison.Ordinal));
            Assert.Contains(logged, line);
            Assert.EndsWith($"[{Assert.Single(_errors)}]", line);
        }
    }

    [Fact]
    public void AnAbortedDownloadStopsInSilenceAndLeavesWhatItHad()
    {
        // At the 100,000 bytes a second that the server allows for "slow" this would take 200
        // seconds, so the abort surely falls in the middle.
        const int SIZE = 20_000_000;
        File.WriteAllBytes(Remote("slow"), new byte[SIZE]);
        var request = _client.Download("slow", Local, OnProgress, _errors.Add);
        _headset.StepUntil("the first bytes", () => _progress.Count > 0);

        request.Abort();
        // Drops the reports from before the abort, so anything found later came after it. Waiting
        // for the session to close gives late callbacks the chance to show up.
        _progress.Clear();
        FinishSessions(1);

        Assert.Empty(_progress);
        Assert.Empty(_errors);
        Assert.False(_headset.Log.Has("[FtpClient]"));
        Assert.InRange(new FileInfo(Local).Length, 1, SIZE - 1);
    }

    public void Dispose()
    {
        // The server goes first, because it serves a folder that belongs to the headset.
        _server.Dispose();
        _headset.Dispose();
    }

    private string Remote(string name) => _headset.Folder[$"server/{name}"];

    private void OnProgress(long size, long done, float fraction) => _progress.Add((size, done, fraction));

    /// <summary>
    /// The count covers all sessions since the server started and must match exactly, so a test
    /// with several operations passes 1, 2, 3 in turn. The extra step at the end lets callbacks run
    /// that were queued as the connection closed.
    /// </summary>
    private void FinishSessions(int count)
    {
        _headset.StepUntil(
            "the control connection to close",
            () => _server.Errors.Count(line => line.Contains("session closed")) == count);
        _headset.Step();
    }
}
