/*
 * Runs a headset against a separate console process over loopback and checks both directions of
 * the session. What the headset sends through its client events is read back from the console's
 * output, and commands written to the console are looked for in recorded events, settings and
 * globals. The constructor starts a console, most tests then join it, and after that the headset
 * has to be stepped until a condition holds, because its world does not advance by itself. Tests
 * that kill or replace the console store the new one in the same field, so that Dispose ends
 * whichever is current.
 */
using System.Diagnostics;
using System.Net;
using LiteNetLib;
using VrViewer.App;
using VrViewer.Link;

namespace VrViewer.Tests;

/// <summary>A headset in the session of the real stand-in console.</summary>
public sealed class SessionTests : IDisposable
{
    private const double LATE_COPY_SECONDS = 2;

    // Past the silence limit, after which all but a peer's own signs of life are held back.
    private const double LIVE_FORGERY_SECONDS = 5;

    // Longer than a peer may go without a sign of life before it is taken at its word, shorter than it may be silent.
    private const double STALL_SECONDS = 2.5;

    // A console that starts, then 2 s in which the headset hears nothing of its own from it, and an announcement.
    private const double REJOIN_SECONDS = 8;

    /// <summary>
    /// Initialised before the constructor body runs, so the folder that StartConsole writes the
    /// library into already exists.
    /// </summary>
    private readonly Headset _headset = new();
    private ConsoleProcess _console;

    public SessionTests() => _console = StartConsole();

    public void Dispose()
    {
        _headset.Dispose();
        _console.Dispose();
    }

    [Fact]
    public void TheHeadsetIntroducesItselfAndReportsWhatHappens()
    {
        // Set before joining, because the name goes out with the introduction, which is expected
        // once.
        Settings.deviceId = "Парта 1";
        _headset.Join(_console);

        Events.Client.BatteryLevel.Send(0.125f);
        // Widened to double, 0.4f is 0.4000000059…, so the comparison with 0.4 below holds only if
        // the value travels as short decimal text.
        Events.Client.ContentDownloadingProgress.Send(0.4f);
        // Beyond the range of a 32-bit integer, so a narrowed size would come back as another
        // number.
        Events.Client.ContentSize.Send(5_000_000_000);
        Events.Client.ContentPlay.Send(5, 12);
        Events.Client.MediaLoaded.Send();
        Events.Client.QuizComplete.Send(3, 47);
        Events.Client.ContentStop.Send();
        // The stop is sent last and waited for: the checks below read the output without stepping
        // again, and so rely on the earlier reports having come first.
        _headset.StepUntilReported(_console, "stopped");

        Assert.Equal(["127.0.0.2"], _console.Values<string>("ip"));
        Assert.Equal([_headset.Device.UniqueId], _console.Values<string>("uid"));
        Assert.Equal(["Парта 1"], _console.Values<string>("name"));
        Assert.Contains(0.125, _console.Values<double>("battery"));
        Assert.Equal([0.4], _console.Values<double>("progress"));
        Assert.Contains(5_000_000_000, _console.Values<long>("size"));
        Assert.Single(_console.Reports("loaded"));
        // The closing brace pins the end of the number, so that an entry of 120 would not pass for
        // 12.
        Assert.Contains(_console.Output, line => line.Contains("\"playlist\":5,\"entry\":12}"));
        Assert.Contains(_console.Output, line => line.Contains("\"score\":3,\"time\":47}"));
        Assert.Matches(@"^http://127\.0\.0\.1:\d+$", Settings.serverUrl);
    }

    [Fact]
    public void TheHeadsetTakesItsOrders()
    {
        _headset.Join(_console);
        var clears = _headset.Record(Events.Client.ClearContent);
        var modes = _headset.Record(Events.Client.AsyncMode);

        _console.Send("name 1 Ряд 2", "clear extra", "clear all", "mode async", "allow 3 7");
        // Both "mode async" and "allow 3 7" raise the mode event, so the second one marks the end
        // of the batch.
        _headset.StepUntil("the allowed playlists", () => modes.Count == 2);
        Assert.Equal("Ряд 2", Settings.deviceId);
        Assert.Equal([false, true], clears);
        Assert.Equal([3, 7], Globals.allowedPlaylists);

        _console.Send("mode sync");
        _headset.StepUntil("synchronous mode", () => !Globals.asyncMode);
        // The second true came with the allowed playlists; going back to synchronous mode empties
        // that list.
        Assert.Equal([true, true, false], modes);
        Assert.Empty(Globals.allowedPlaylists);
    }

    [Fact]
    public void EachLogLineReachesTheConsoleOnceFromAnyThread()
    {
        _headset.Join(_console);

        // The worker logs and finishes while the world is paused, so its line is already waiting
        // when stepping resumes and has to come first.
        _headset.World.IsPaused = true;
        var worker = new Thread(() => Log.Info("line from a thread"));
        worker.Start();
        worker.Join();
        _headset.World.IsPaused = false;
        _headset.Step();
        Guard.Run(() => throw new InvalidOperationException("line with a trace"));
        _headset.Log.TakeExceptions();
        // A lone surrogate has no UTF-8 form, and each of the 500,000 letters takes two bytes. The
        // filter needs the start of this record and the assertion needs its end, so both have to
        // arrive.
        Log.Info("line without end \ud800" + new string('я', 500_000));

        _headset.StepUntil("the lines", () => Lines().Count == 3);

        // Time for a late copy to be sent; the records go up in order, so that it would come before this one.
        _headset.StepFor(LATE_COPY_SECONDS);
        Log.Info("line that ends the test");
        _headset.StepUntil("the last line", () => Lines().Exists(line => line.EndsWith("line that ends the test")));
        Assert.Equal(4, Lines().Count);

        Assert.Matches(@"^\[\d\d:\d\d:\d\d\] \[INFO\] line from a thread$", Lines()[0]);
        Assert.Matches("line with a trace\n +at ", Lines()[1]);
        Assert.EndsWith("яяя", Lines()[2]);

        // Other log lines of the headset go up too; the filter keeps those with "line " in them,
        // so new log text with that word would upset the counts.
        List<string> Lines() => _console.Values<string>("log").FindAll(line => line.Contains("line "));
    }

    [Fact]
    public void APausedHeadsetStaysConnectedAndTakesItsOrdersOnResuming()
    {
        _headset.Join(_console);
        var seeks = _headset.Record(Events.Session.MainMediaSeekTime);

        _headset.World.IsPaused = true;
        _console.Send("seek 1", "seek 2");
        _headset.StepFor(1);
        // Sent during the pause, and looked for in the console's output at the end.
        Events.Client.InfoContentDownloadingProgress.Send(0.5f);
        var pause = Stopwatch.StartNew();
        _headset.StepUntil("longer than the silence limit", () => pause.Elapsed.TotalSeconds > 5.5);
        // The two seeks are held back while the world is paused, not dropped: both arrive after it
        // resumes.
        Assert.Empty(seeks);

        _headset.World.IsPaused = false;
        _headset.StepUntil("the seeks", () => seeks.Count == 2);
        Assert.Empty(_console.Reports("left"));
        var datagram = _console.WaitFor("datagram");
        Assert.Equal((1, 0.5), ((int)datagram["client"]!, (double)datagram["value"]!["progress"]!));
    }

    [Fact]
    public void ASilentConsoleIsLostWithItsModeAndTheNextOneIsJoined()
    {
        _headset.Join(_console);
        var losses = _headset.Record(Events.Net.DisconnectedFromServer);
        _console.Send("mode async", "allow 3");
        _headset.StepUntil("the allowed playlists", () => Globals.allowedPlaylists.Count == 1);

        // A killed process says no goodbye, so silence is the sign of the loss, hence the reason
        // "Timeout".
        _console.Kill();
        _headset.StepUntil("the loss", () => losses.Count > 0);
        Assert.Equal(["Timeout"], losses);
        Assert.Equal((false, 0, null), (Globals.asyncMode, Globals.allowedPlaylists.Count, Globals.networkClient));

        // Recorded from here on, so that the mode change that came with the loss is not counted.
        var modes = _headset.Record(Events.Client.AsyncMode);
        _console.Dispose();
        _console = StartConsole();
        // Sent before the headset joins: the mode is part of what a newcomer is given, and it is
        // in force by the time Join returns.
        _console.Send("mode async");
        _headset.Join(_console);
        Assert.Equal([true], modes);
    }

    [Fact]
    public void ARestartedConsoleIsRejoinedWithinSecondsWhateverAnotherHostSendsInItsName()
    {
        _headset.Join(_console);
        var (losses, seeks) = (_headset.Record(Events.Net.DisconnectedFromServer),
            _headset.Record(Events.Session.MainMediaSeekTime));
        var console = new IPEndPoint(IPAddress.Loopback, Settings.Net.sessionServerPort);
        int[] listeners = [Settings.Net.ipBroadcasterPort, Settings.Net.voiceBroadcasterPort];
        // The headset's session socket must be among the held UDP ports left after the two
        // broadcast listeners are taken out, or the forged pings would not reach it.
        var headset = UdpPorts.HeldHere().Except(listeners).Select(port => new IPEndPoint(IPAddress.Loopback, port));
        using var forger = new PingForger(console, [.. headset]);

        var forging = Stopwatch.StartNew();
        // First half: with the real console alive, a command before the silence limit and one
        // after it both arrive, and the forged pings cause no loss.
        _console.Send("seek 1");
        _headset.StepUntil("past the silence limit", () => forging.Elapsed.TotalSeconds > LIVE_FORGERY_SECONDS);
        _console.Send("seek 2");
        _headset.StepUntil("the seeks", () => seeks.Count == 2);
        Assert.Empty(losses);

        // Second half: the forger goes on until the method ends, yet the death of the real console
        // must still be noticed. The time covers the new console's start, the loss and the rejoin.
        _console.Kill();
        var restart = Stopwatch.StartNew();
        _console.Dispose();
        _console = StartConsole();
        _headset.StepUntil("the loss", () => losses.Count > 0);
        _headset.Connect(_console);
        Assert.InRange(restart.Elapsed.TotalSeconds, 0, REJOIN_SECONDS);
    }

    [Fact]
    public void AConsoleThatStallsForLessThanTheSilenceLimitKeepsItsHeadset()
    {
        _headset.Join(_console);
        var (losses, seeks) = (_headset.Record(Events.Net.DisconnectedFromServer),
            _headset.Record(Events.Session.MainMediaSeekTime));

        // Stops the process without closing its socket, so the headset sees silence and no
        // disconnection.
        _console.Signal("STOP");
        var stall = Stopwatch.StartNew();
        _headset.StepUntil("the stall", () => stall.Elapsed.TotalSeconds > STALL_SECONDS);
        _console.Signal("CONT");
        _console.Send("seek 1");
        _headset.StepUntil("the seek", () => seeks.Count == 1);
        // Five seconds after the stall began, a loss that was merely slow to show would have been
        // recorded.
        _headset.StepUntil("past the silence limit", () => stall.Elapsed.TotalSeconds > 2 * STALL_SECONDS);

        Assert.Empty(losses);
        Assert.Empty(_console.Reports("left"));
    }

    [Fact]
    public void AFullConsoleRefusesTheHeadsetAtEachAnnouncement()
    {
        var refusals = _headset.Record(Events.Net.FailedToConnectToServer);
        _console.Dispose();
        _console = StartConsole("--max-viewers", "1");
        // Nobody polls this bare client, so its events have to be raised on the library's own
        // thread.
        var first = new LiteNetManager(new EventBasedLiteNetListener()) { UnsyncedEvents = true, IPv6Enabled = false };
        try
        {
            Assert.True(first.Start());
            first.Connect(new IPEndPoint(IPAddress.Loopback, Settings.Net.sessionServerPort), "VR_SESSION/1"u8);
            // The one seat must be taken before the headset is stepped, or the headset could get
            // it.
            _console.WaitFor("joined");

            // A second refusal shows that the headset tries again after the first.
            _headset.StepUntil(
                "two refusals", () => refusals.Count(reason => reason == "ConnectionLimitExceeded") == 2);
            Assert.Single(_console.Output);
        }
        finally
        {
            first.Stop();
        }
    }

    [Fact]
    public void AScriptWaitsForItsReportsAnswersBadLinesAndEndsWithItsInput()
    {
        var seeks = _headset.Record(Events.Session.MainMediaSeekTime);
        // Seven faulty lines; the script must go on past them and still exit with 0.
        string[] badLines = ["dance", "seek NaN", "play one", "play 1 2 3", "name 9 Nobody", "wait nothing", "mode"];
        _console.Send(
            ["wait joined", .. badLines, "seek 1", "sleep 0.1", "wait battery 0.3", "seek 2", "wait loaded", "seek 3"]);
        _console.Input.Close();

        _headset.StepUntil("the first seek", () => seeks.Count == 1);
        // Reported while the script still waits for the battery, so it must not satisfy the "wait
        // loaded" that comes later.
        Events.Client.MediaLoaded.Send();
        _headset.StepUntilReported(_console, "loaded");
        Events.Client.BatteryLevel.Send(0.3f);
        // At least two, so that a third seek sent too early is caught by the comparison below and
        // not by a timeout.
        _headset.StepUntil("the second seek", () => seeks.Count >= 2);
        Events.Client.ContentStop.Send();
        _headset.StepUntilReported(_console, "stopped");
        Assert.Equal([1, 2], seeks);

        Events.Client.MediaLoaded.Send();
        Assert.Equal(0, _console.WaitForExit());
        _headset.StepUntil("the last seek", () => seeks.Count == 3);
        Assert.Equal(badLines.Length, _console.Faults.Count);
    }

    [Fact]
    public void TheConsoleKeepsTheLastHundredRecordsAndTheHeadsetRefusesBadPlaylistIds()
    {
        // Frees the session port for the server that this test runs inside the headset's own
        // world.
        _console.Kill();
        var ownConsole = SessionRig.Session(new NetSessionManager { Enabled = false });
        var session = ownConsole.Get<NetSession>();
        _headset.World.Add(ownConsole);
        (session.transport.address, session.transport.port) = ("127.0.0.1", Settings.Net.sessionServerPort);
        Assert.True(session.StartServer());
        // Takes the place of the console's announcement, which tells the headset where to connect.
        Datagrams.Send(Settings.Net.ipBroadcasterPort, "127.0.0.1");
        _headset.StepUntil("the join", () => Globals.networkClient is not null);
        var player = session.PlayerOf(1).Get<NetworkClient>();

        foreach (var ids in new[] { "[4]", "", "[1,", "{}", "[null]" })
            player.AllowedPlaylistsClientRpc(ids);
        // Four of the five texts are refused, and four separators cut the log into five pieces.
        // The valid "[4]" stays in force.
        _headset.StepUntil("the refusals", () => player.log.Split("not a JSON array").Length == 5);
        Assert.Equal([4], Globals.allowedPlaylists);

        // Sends 101 records, 0 to 100. Record 0 and the refusals before it must drop out, leaving
        // 1 to 100.
        for (var i = 0; i <= 100; i++)
            Globals.networkClient!.SceneObject.Get<NetworkLogger>().LogServerRpc($"{i}");
        var expected = string.Concat(Enumerable.Range(1, 100).Select(i => $"{i}\n"));
        _headset.StepUntil("the last hundred records", () => player.log == expected);
    }

    /// <summary>
    /// Writes the library afresh into the headset's folder at each start, so a replacement console
    /// offers the same content.
    /// </summary>
    private ConsoleProcess StartConsole(params string[] options) =>
        new(ConsoleProcess.WriteLibrary(_headset.Folder["library"]), options);
}
