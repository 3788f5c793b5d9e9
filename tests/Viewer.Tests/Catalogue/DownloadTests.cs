/*
 * Runs ContentServer's downloads and HttpRequest's posts against a local server that can cut,
 * stall, trickle or refuse, then checks the files in the cache, the ranges asked for and the
 * messages shown. Download puts a transfer in the queue and Watch records how it ends, as "done",
 * "aborted" or the error text, which EndOf waits for. Bytes gather in a partial file that takes
 * the place of the cached one only when complete, so most tests look at both paths.
 */
using System.Diagnostics;
using System.Net;
using System.Text;
using VrViewer.Catalogue;

namespace VrViewer.Tests;

public sealed class DownloadTests : TransferRig
{
    [Fact]
    public void ACutTransferKeepsTheOldFileAndResumesWhereItStopped()
    {
        var file = Served("a/film", 1000);
        PutInCache("a/film", Bytes(7));
        // Replaces the route that Served has just set up, so it must come after it. The second
        // call to Served below brings back the whole file.
        server.Truncate("/content/a/film", Bytes(1000), at: 400);
        Assert.Equal("Connection reset", EndOf(Download(file)));
        Assert.Equal(Bytes(7), Cached("a/film"));

        Assert.Equal("done", EndOf(Download(Served("a/film", 1000))));
        // The first request asks for no range; the second starts at byte 400, exactly where the
        // connection was cut.
        Assert.Equal([null, 400], server.Requests.Select(request => request.RangeStart));
        Assert.Equal(Bytes(1000), Cached("a/film"));
    }

    [Fact]
    public void AFileOfManyBlocksArrivesWholeAndItsProgressNeverRunsAheadOfTheDisk()
    {
        // The odd 123 bytes make the last block a short one.
        var file = Served("a/film", (3 << 20) + 123);
        var partial = Cache.PartialFilePath(file.uri!);
        var (ends, ahead, last) = (new Recording<string>(), new Recording<(long, long)>(), 0L);
        ContentServer.DownloadFile(file, true, true)
            .OnProgress((_, cur, _) =>
            {
                // Length throws for a missing file, so reports must also come while the file still
                // has its partial name, the last one included.
                if (cur > new FileInfo(partial).Length)
                    ahead.Add((cur, new FileInfo(partial).Length));
                last = cur;
            })
            .OnComplete((success, _, data) => ends.Add(success ? "done" : data));

        Assert.Equal("done", EndOf(ends));
        Assert.Equal(Bytes((3 << 20) + 123), Cached("a/film"));
        Assert.Empty(ahead);
        Assert.Equal(file.size, last);
    }

    /// <summary>
    /// The partial file makes the client ask from byte 30. The server answers with the whole file,
    /// with a refusal, or with a range that starts at 0 instead. In each case the client must drop
    /// its 30 bytes and ask again without a range; appending the answer would give 130 bytes.
    /// </summary>
    [Theory]
    [InlineData(HttpStatusCode.OK)]
    [InlineData(HttpStatusCode.RequestedRangeNotSatisfiable)]
    [InlineData(HttpStatusCode.PartialContent)]
    public void ARefusedOrMisplacedRangeStartsAgain(HttpStatusCode answer)
    {
        PutPartial("a/film", Bytes(30));
        server.Route("/content/a/film", exchange => exchange.Send(
            exchange.RangeStart is null ? HttpStatusCode.OK : answer, Bytes(100), "Content-Range: bytes 0-99/100"));

        Assert.Equal("done", EndOf(Download(new() { uri = "a/film", size = 100 })));
        Assert.Equal([30, null], server.Requests.Select(request => request.RangeStart));
        Assert.Equal(Bytes(100), Cached("a/film"));
    }

    [Fact]
    public void AFullDiskIsNamedAndTheNextAttemptSucceeds()
    {
        var file = Served("a/film", 100_000);
        // Called only for the folder it leaves behind. The file itself goes at once, because a
        // symbolic link can be created only under a free name.
        PutPartial(file.uri!, []);
        File.Delete(Cache.PartialFilePath(file.uri!));
        // Every write to /dev/full fails for lack of space, so the download meets a full disk
        // without one being filled.
        var full = File.CreateSymbolicLink(Cache.PartialFilePath(file.uri!), "/dev/full");

        Assert.Equal("На устройстве закончилось место.", EndOf(Download(file)));
        // Removes the link and not the device, so the next attempt writes an ordinary file.
        full.Delete();

        Assert.Equal("done", EndOf(Download(file)));
    }

    /// <summary>
    /// Covers a fresh download and one that resumes from 100 bytes, since the limit has to count
    /// what is already on disk.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(100)]
    public void AReplyLongerThanTheStatedSizeFailsAndKeepsNoMoreThanThatSize(int? partial)
    {
        const int STATED = 1000;
        if (partial is { } length)
            PutPartial("a/film", Bytes(STATED)[..length]);
        server.Serve("/content/a/film", Bytes(10 << 20));

        Assert.StartsWith("The server sends more bytes", EndOf(Download(new() { uri = "a/film", size = STATED })));
        Assert.False(File.Exists(Cache.ContentFilePath("a/film")));
        // Bytes past the stated size must not reach the disk, even when they arrive together with
        // the last valid ones. Length throws if the file is missing, so this also requires the
        // partial file to be kept.
        Assert.InRange(new FileInfo(Cache.PartialFilePath("a/film")).Length, 0, STATED);
        headset.StepUntil("a message", () => messages.Count > 0);
        Assert.Equal(["Ошибка сервера!\n\n«a/film»\n\nСервер прислал файл длиннее, чем указано в каталоге."], messages);
    }

    [Fact]
    public void HandlersAttachedAfterTheEndStillHearOfIt()
    {
        var request = ContentServer.DownloadFile(Served("a/1", 10), false, false);
        EndOf(Watch(request));
        // Nothing steps the headset after this second Watch, so the outcome must reach the new
        // handlers while they are being attached.
        Assert.Equal(["done"], Watch(request));
    }

    [Fact]
    public void AnAbortedTransferDoesNotGetInTheWayOfItsRestart()
    {
        var file = Stalled("a/film", 200_000, out var release);
        for (var round = 0; round < 20; round++)
        {
            var ends = Watch(ContentServer.DownloadFile(file, true, true).SetId(7));
            // Even rounds abort once bytes are on disk, odd rounds right after the start, so both
            // an open file and a request barely begun are covered.
            if (round % 2 == 0)
                Poll.Until("bytes arrive", () => File.Exists(Cache.PartialFilePath(file.uri!)));
            ContentServer.AbortRequest(7);
            // The abort must be reported before AbortRequest returns, since no frame is stepped in
            // between.
            Assert.Equal(["aborted"], ends);
        }

        release();
        Assert.Equal("done", EndOf(Download(file)));
        Assert.Equal(Bytes(200_000), Cached("a/film"));
        // The wearer hears nothing of the aborts.
        Assert.Empty(messages);
    }

    [Theory]
    [InlineData("first", "second")]
    [InlineData("second", "first")]
    public void ACallerLeavesASharedTransferWithoutStoppingIt(string leaves, string stays)
    {
        var file = Stalled("a/cover", 100, out var release);
        // ToDictionary starts the downloads in order, so "first" opens the transfer and "second"
        // joins it. The two cases thus have the opener leave and the joiner leave.
        var ends = new[] { "first", "second" }.ToDictionary(
            tag => tag, tag => Watch(ContentServer.DownloadFile(file, tag == "first", true).SetId(tag)));

        ContentServer.AbortRequest(leaves);
        release();

        Assert.Equal("done", EndOf(ends[stays]));
        Assert.Equal(["aborted"], ends[leaves]);
        // A single request proves that both callers were served by one transfer, and that the
        // abort did not start another.
        Assert.Single(server.Requests);
    }

    [Fact]
    public void TheQueueRunsInOrderAndMovesOnAfterAnAbort()
    {
        // The stalled file holds the head of the queue, so the two behind it cannot start before
        // the abort.
        ContentServer.DownloadFile(Stalled("a/1", 10, out _), true, true).SetId(this);
        Download(Served("a/2", 10));
        var last = Download(Served("a/3", 10));
        // With both flags false the download runs beside the queue and ends although the queue is
        // held. Waiting for it also gives the queue time to start a/2 too early, which the next
        // line would catch.
        Assert.Equal("done", EndOf(Watch(ContentServer.DownloadFile(Served("a/beside", 10), false, false))));
        Assert.DoesNotContain("/content/a/2", server.RequestedPaths);

        ContentServer.AbortRequest(this);
        Assert.Equal("done", EndOf(last));
        // Keeps only the two files whose order matters, as a/1 and a/beside are in the list too.
        Assert.Equal(["/content/a/2", "/content/a/3"], server.RequestedPaths.Where(path => path[^1] is '2' or '3'));
    }

    [Fact]
    public void AServiceFileIsKeptUntilReplacedAndOutlivesAFailingContentFile()
    {
        PutInCache("content.json", Bytes(5));
        var release = server.Stall("/list", Bytes(50), at: 20);
        var first = Watch(ContentServer.DownloadFile($"{server.Url}/list", Cache.contentCachePath));
        // Goes to the same path as the first, which must end as "aborted" so that only the newer
        // one writes the file.
        var second = Watch(ContentServer.DownloadFile($"{server.Url}/list", Cache.contentCachePath));

        // A content file fails while the list is still stalled. That must neither end the list's
        // transfer nor touch the old copy of it.
        Assert.Equal("NotFound", EndOf(Download(new() { uri = "a/missing", size = 1 })));
        Assert.Equal(Bytes(5), Cached("content.json"));
        release();

        Assert.Equal(("aborted", "done"), (EndOf(first), EndOf(second)));
        Assert.Equal(Bytes(50), Cached("content.json"));
    }

    // Waiting for the probes to run out would take half a minute, so this asks the system whether it sends them.
    [Fact]
    public void ASilentServerIsProbedWithinSecondsSoThatItsLossEndsTheDownload()
    {
        var file = Stalled("a/film", 200_000, out var release);
        var ends = Download(file);
        // The connection must be established before ss is asked, and bytes on disk prove that it
        // is.
        Poll.Until("bytes arrive", () => File.Exists(Cache.PartialFilePath(file.uri!)));

        // Filtering by destination picks the client's end of the connection; on the server's end
        // this address is the source.
        var connection = ChildProcess.Run("ss", "-Htno", "state", "established", "dst", new Uri(server.Url).Authority);
        // Accepts a keepalive timer that is due within seconds, such as 9.5sec, and rejects one
        // counted in minutes, such as 119min.
        Assert.Matches(@"timer:\(keepalive,[\d.]*(sec|ms)?,", Assert.Single(connection));

        release();
        Assert.Equal("done", EndOf(ends));
    }

    /// <summary>
    /// The silent server sends 1000 bytes and then nothing. The trickling one adds a byte every 100
    /// ms, so it is never silent for long and only the check on speed can end the transfer.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AServerThatStopsSendingOrTricklesFailsTheDownloadAndTheNextResumesIt(bool trickles)
    {
        const int SENT_AT_ONCE = 1000;
        var (body, hungUp) = (Bytes(100_000), new CancellationTokenSource());
        server.Route("/content/a/film", exchange =>
        {
            exchange.SendHead(HttpStatusCode.OK, $"Content-Length: {body.Length}");
            exchange.Connection.Write(body.AsSpan(0, SENT_AT_ONCE));
            for (var sent = SENT_AT_ONCE; trickles && sent < body.Length && !hungUp.IsCancellationRequested; sent++)
            {
                exchange.Connection.Write(body.AsSpan(sent, 1));
                Thread.Sleep(TRICKLE_INTERVAL_MS);
            }

            // Keeps the connection open until the client has given up. Closing it sooner would end
            // the download as a broken connection and not as a stall.
            hungUp.Token.WaitHandle.WaitOne(TimeSpan.FromSeconds(Poll.DEADLINE_SECONDS));
        });
        var limit = trickles ? ProgressWatch.SpeedWindow : ProgressWatch.SilenceLimit;
        var watch = Stopwatch.StartNew();
        var ends = Download(new() { uri = "a/film", size = body.Length });
        // Waiting takes as long as the limit under test, so the timeout is derived from it.
        headset.StepUntil("the request ends", () => ends.Count > 0, (limit + _failingMargin).TotalSeconds);
        hungUp.Cancel();

        // The lower bound matters as well: giving up before the limit would fail slow but working
        // connections.
        Assert.InRange(watch.Elapsed, limit, limit + _failingMargin);
        Assert.StartsWith($"Download stalled [{server.Url}/content/a/film]: ", Assert.Single(ends));
        headset.StepUntil("a message", () => messages.Count > 0);
        Assert.Equal(["Ошибка сервера!\n\n«a/film»\n\nСервер перестал присылать файл или присылает его слишком медленно."], messages);

        server.Serve("/content/a/film", body);
        Assert.Equal("done", EndOf(Download(new() { uri = "a/film", size = body.Length })));
        // A request without a range counts as 0 and fails here. The start may lie above 1000,
        // because trickled bytes are kept too.
        Assert.InRange(server.Requests[1].RangeStart ?? 0, SENT_AT_ONCE, body.Length);
        Assert.Equal(body, Cached("a/film"));
    }

    private const int TRICKLE_INTERVAL_MS = 100;
    /// <summary>
    /// Time allowed beyond the limit for the failure to be noticed and to come through the stepped
    /// frames.
    /// </summary>
    private static readonly TimeSpan _failingMargin = TimeSpan.FromSeconds(10);

    [Fact]
    public void AnUnreachableServerShowsTheNoConnectionMessage()
    {
        // Nothing is expected to listen on port 1, so the connection is refused at once. The
        // message for this names no file, unlike those for server errors.
        Settings.serverUrl = "http://127.0.0.1:1";
        Download(new() { uri = "a/1", size = 1 });
        headset.StepUntil("a message", () => messages.Count > 0);
        Assert.Equal(["Ошибка подключения к серверу!\nПроверьте наличие Интернета."], messages);
    }

    [Theory]
    [InlineData(HttpStatusCode.NotFound, "NotFound", "Файл не найден на сервере.")]
    [InlineData(HttpStatusCode.Forbidden, "Forbidden", "Сервер не дал доступа к файлу.")]
    [InlineData(HttpStatusCode.ServiceUnavailable, "ServiceUnavailable", "Сервер не смог выполнить запрос (код 503).")]
    [InlineData(HttpStatusCode.Conflict, "Conflict", "Сервер отклонил запрос (код 409).")]
    [InlineData(null, "Connection reset", "Связь с сервером оборвалась во время загрузки.")]
    public void AFailedDownloadIsToldToTheWearerInTheirWordsAndToTheCallerAsItCame(
        HttpStatusCode? status, string error, string wearerReads)
    {
        // A null status stands for a connection cut after 40 of 100 bytes. The caller and the log
        // get the technical error, the wearer a sentence about it.
        if (status is { } answer)
            server.Route("/content/a/1", exchange => exchange.Send(answer));
        else
            server.Truncate("/content/a/1", Bytes(100), at: 40);

        Assert.Equal(error, EndOf(Download(new() { uri = "a/1", size = 100 })));
        headset.StepUntil("a message", () => messages.Count > 0);
        Assert.Equal([$"Ошибка сервера!\n\n«a/1»\n\n{wearerReads}"], messages);
        Assert.True(headset.Log.Has($"download error [{error}]"));
    }

    [Theory]
    [InlineData(HttpStatusCode.OK, """Success {"token":"s3cr3t"}""")]
    [InlineData(HttpStatusCode.NotFound, "Error HTTP 404: Not Found")]
    public void APostSendsItsFormAndKeepsTokensOutOfTheLog(HttpStatusCode status, string outcome)
    {
        // The reply carries a token too. The caller must receive it whole, while the log may hold
        // it neither on success nor on failure.
        server.Route("/api", exchange => exchange.Send(status, """{"token":"s3cr3t"}"""u8.ToArray()));
        File.WriteAllText(headset.Folder["log"], "file body");
        var form = new MultipartFormDataStream();
        form.AddField("data", "привет");
        form.AddFile("file", headset.Folder["log"], "журнал\".txt");
        var (ends, progress) = (new Recording<string>(), new Recording<(long, long)>());
        new HttpRequest
        {
            onProgress = (total, sent) => progress.Add((total, sent)),
            onComplete = (result, text) => ends.Add($"{result} {text}"),
        }.Post($"{server.Url}/api", form);

        Assert.Equal(outcome, EndOf(ends));
        // "привет" takes 12 bytes in UTF-8, two for each letter, and "file body" takes 9. The
        // single report gives a total of 321, of which only the file's 9 bytes count as sent.
        Assert.Equal([(12 + 100 + 9 + 200, 9)], progress);
        var body = Encoding.UTF8.GetString(server.Requests[0].Body);
        Assert.Contains("name=\"data\"\r\n\r\nпривет\r\n", body);
        // The quote in the file name has to be escaped as %22, or it would end the quoted value
        // early. The Cyrillic letters go out as plain UTF-8.
        Assert.Contains("name=\"file\"; filename=\"журнал%22.txt\"\r\n\r\nfile body\r\n", body);
        Assert.False(headset.Log.Has("s3cr3t"));
    }

    private static Recording<string> Download(ContentFile file) => Watch(ContentServer.DownloadFile(file, true, true));
}
