/*
 * Measures how much longer the viewer takes to launch and synchronise than a process that only
 * opens a window. Both run in the same seat, on the same virtual screen and at the same size.
 * Seconds stops whatever ran before, then times one launch up to its sign of success: a new
 * Synchronized report at the console, or the bare window's first line of output.
 */
using System.Diagnostics;
using VrViewer.Catalogue;

namespace VrViewer.Benchmarks;

/// <summary>From the launch of a real viewer with a warm cache until the console knows it to be synchronised.</summary>
internal sealed class RoomLaunchBenchmark : IBenchmark
{
    private const int ROUNDS = 5;
    private const int PICTURES = 200;

    public IEnumerable<Figure> Measure()
    {
        using var folder = new TempFolder();
        var library = new TestLibrary(folder.Root);
        for (var i = 0; i < PICTURES; i++)
            library.Entry(library.Picture(VisualMode.Sphere));
        using var room = new RoomNetwork(seats: 1);
        using var screen = new VirtualScreen(address: RoomNetwork.CONSOLE_ADDRESS);
        using var console = library.Serve("--address", RoomNetwork.CONSOLE_ADDRESS);
        var seat = room.Seats[0];

        // The first launch fills the cache. Then in turns, so that both meet the same load on the machine.
        Seconds(Synchronize);
        var rounds = Enumerable.Range(0, ROUNDS).Select(_ => (Ours: Seconds(Synchronize), Bare: Seconds(OpenWindow)))
            .OrderBy(round => round.Ours - round.Bare).ToList();
        // Sorted by the difference, so index 5 / 2 = 2 is the median pair and the last one is the
        // worst.
        var (ours, bare) = rounds[ROUNDS / 2];
        var detail = $"{ours:0.##} against {bare:0.##} s; worst {rounds[^1].Ours - rounds[^1].Bare:0.##} s more";
        return [new("Launch to Synchronized on a warm cache, less a bare window", ours - bare, 3, "s", detail)];

        void Synchronize()
        {
            // Earlier launches have left their reports with the console, so only a rise in the
            // count, say from 3 to 4, shows that this launch got there.
            var before = Synchronized();
            seat.StartViewer(screen.Width, screen.Height, screen.Variable);
            Poll.Until("the viewer synchronised", () => Synchronized() > before);
        }

        int Synchronized() => console.Reporters("status", nameof(PlayerStatus.Synchronized)).Count;

        void OpenWindow()
        {
            string[] size = [$"{screen.Width}", $"{screen.Height}"];
            var window = seat.Start([Environment.ProcessPath!, BareWindow.ARGUMENT, .. size], screen.Variable);
            Poll.Until("the bare window", () => window.Output.Count > 0);
        }

        double Seconds(Action launch)
        {
            // Stopping the old program before the clock starts keeps its shutdown out of the time.
            seat.Stop();
            var start = Stopwatch.GetTimestamp();
            launch();
            return Stopwatch.GetElapsedTime(start).TotalSeconds;
        }
    }
}
