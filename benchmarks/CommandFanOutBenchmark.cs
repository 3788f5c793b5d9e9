using System.Diagnostics;
using VrViewer.Link;

namespace VrViewer.Benchmarks;

/// <summary>
/// How far apart one command of the real stand-in console reaches thirty clients. They are polled without a break, so
/// the figure is the link's and holds no waiting for a frame.
/// </summary>
internal sealed class CommandFanOutBenchmark : IBenchmark
{
    private const int CLIENTS = 30;
    private const int COMMANDS = 200;
    private const double FRAME_MS = 1000.0 / 90;

    public IEnumerable<Figure> Measure()
    {
        using var stage = new Stage();
        using var console = new ConsoleProcess(ConsoleProcess.WriteLibrary(stage.Folder["library"]));
        Log.level = Log.Level.Error;
        ContentPlayerNet.RegisterSerializers();
        for (var i = 0; i < CLIENTS; i++)
            Connect(stage);
        stage.StepUntil("every client in the session", () => stage.World.Running<ContentPlayerNet>().Count == CLIENTS);

        List<double> arrivals = [], spreads = [], delays = [];
        var watch = Stopwatch.StartNew();
        Events.Session.MainMediaSeekTime.Listen(
            stage.Add(new SmartBehaviour()), _ => arrivals.Add(watch.Elapsed.TotalMilliseconds));
        for (var command = 1; command <= COMMANDS; command++)
        {
            arrivals.Clear();
            watch.Restart();
            console.Send($"seek {command}");
            Poll.Until("the command on every client", HasReachedAll, intervalMs: 0);
            spreads.Add(arrivals[^1] - arrivals[0]);
            delays.Add(arrivals[^1]);
        }

        spreads.Sort();
        delays.Sort();
        var detail = $"median {spreads[COMMANDS / 2]:0.##} ms, worst {spreads[^1]:0.##} ms; "
            + $"from the command to the last client, median {delays[COMMANDS / 2]:0.#} ms";
        var name = $"Command to {CLIENTS} clients: first to last, 99th percentile";
        return [new(name, spreads[COMMANDS * 99 / 100 - 1], FRAME_MS, "ms", detail)];

        bool HasReachedAll()
        {
            stage.Step();
            return arrivals.Count == CLIENTS;
        }
    }

    private static void Connect(Stage stage) => stage.Add(new NetSession
    {
        transport = stage.Add(new NetTransport { address = "127.0.0.1", port = Settings.Net.sessionServerPort }),
        playerTemplate = new(nameof(NetworkClient), () => new("Player", new MutePlayer())),
        templates = [NetTemplate.Of<ContentPlayerNet>()],
    }).StartClient();

    /// <summary>A process has one catalogue and one log, so these clients neither download nor report.</summary>
    private sealed class MutePlayer : NetComponent;
}
