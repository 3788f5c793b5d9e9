using System.Diagnostics;
using VrViewer.Catalogue;

namespace VrViewer.Benchmarks;

/// <summary>
/// How far apart eight real viewers are in one film. It is seen from outside: the colour of each of the film's frames
/// is its number, and the windows lie side by side on one screen.
/// </summary>
internal sealed class RoomFilmBenchmark : IBenchmark
{
    private const int VIEWERS = 8;
    private const int WIDTH = 160;
    private const int HEIGHT = 90;
    private const int FRAMES_PER_SECOND = 60;
    private const double FRAME_MS = 1000.0 / FRAMES_PER_SECOND;
    private const double GOAL_MS = 33;

    // Three hexadecimal digits, one to a channel, number the frames of 68 seconds.
    private const int FILM_SECONDS = 68;
    private const int BASE = 16;

    // A screenshot tells whole frames only, so many are averaged, at an interval that is out of step with the film.
    private const int SHOTS = 100;
    private const int SHOT_INTERVAL_MS = 7;

    // Processes that have just been launched are still warming up, and here they share one machine's cores.
    private const int WARM_UP_SECONDS = 10;

    // The software renderer would start a thread for every core in each viewer, as if it had the machine to itself.
    private static readonly KeyValuePair<string, string?> _noDrawingThreads = new("LP_NUM_THREADS", "0");

    public IEnumerable<Figure> Measure()
    {
        using var folder = new TempFolder();
        var library = new TestLibrary(folder.Root);
        var entry = library.Entry(library.Film(NumberedFilm(), VisualMode.Sphere));
        using var room = new RoomNetwork(VIEWERS);
        using var screen = new VirtualScreen(VIEWERS * WIDTH, HEIGHT, address: RoomNetwork.CONSOLE_ADDRESS);
        using var console = library.Serve("--address", RoomNetwork.CONSOLE_ADDRESS);
        foreach (var seat in room.Seats)
            seat.StartViewer(WIDTH, HEIGHT, screen.Variable, _noDrawingThreads);
        WaitForAll(console, "status", nameof(PlayerStatus.Synchronized));
        foreach (var (place, window) in screen.Windows().Index())
            screen.Do($"windowmove {window} {place * WIDTH} 0");

        console.Play(TestLibrary.PLAYLIST, entry.id);
        WaitForAll(console, "loaded");
        screen.WaitFor("the first frame in every window", shot => FrameNumbers(shot).All(number => number == 0));
        Thread.Sleep(TimeSpan.FromSeconds(WARM_UP_SECONDS));
        console.Send("unpause");
        var watch = Stopwatch.StartNew();
        screen.WaitFor("the film running", shot => FrameNumbers(shot).Any(number => number > 0));
        var atStart = Compare("at the start", screen, watch);
        Thread.Sleep(TimeSpan.FromSeconds(60) - watch.Elapsed);
        return [atStart, Compare("after 60 s", screen, watch)];
    }

    // With a silent sound track: a film that has one is paced by it.
    private static string NumberedFilm() =>
        $"-f lavfi -i color=s=32x16:r={FRAMES_PER_SECOND},format=gbrp,"
        + $"geq=r='{Digit(2)}':g='{Digit(1)}':b='{Digit(0)}' -f lavfi -i anullsrc -t {FILM_SECONDS} "
        + "-c:v libx264rgb -preset ultrafast -qp 0";

    private static string Digit(int place) => $"mod(floor(N/{Math.Pow(BASE, place)}),{BASE})*255/{BASE - 1}";

    private static int[] FrameNumbers(Screenshot shot) =>
    [
        .. from place in Enumerable.Range(0, VIEWERS)
           let color = shot[place * WIDTH + WIDTH / 2, HEIGHT / 2]
           select new[] { color.R, color.G, color.B }
               .Aggregate(0, (number, channel) => number * BASE + (int)MathF.Round(channel * (BASE - 1))),
    ];

    private static void WaitForAll(ConsoleProcess console, string name, string? value = null) =>
        Poll.Until($"'{name} {value}' from every viewer", () => console.Reporters(name, value).Count == VIEWERS, 120);

    private static Figure Compare(string when, VirtualScreen screen, Stopwatch sinceUnpause)
    {
        List<(int[] Frames, double ElapsedMs)> shots = [];
        while (shots.Count < SHOTS)
        {
            shots.Add((FrameNumbers(screen.Capture()), sinceUnpause.Elapsed.TotalMilliseconds));
            Thread.Sleep(SHOT_INTERVAL_MS);
        }

        // Windows that all stood still would agree too.
        if (shots[0].Frames.Zip(shots[^1].Frames).Any(frames => frames.Second <= frames.First))
            throw new InvalidOperationException($"A film stands still. See {screen.Capture().Save("room")}");

        var spreads = shots.ConvertAll(shot => (shot.Frames.Max() - shot.Frames.Min()) * FRAME_MS);
        var lags = Enumerable.Range(0, VIEWERS)
            .Select(place => shots.Average(shot => shot.ElapsedMs - shot.Frames[place] * FRAME_MS)).ToList();
        var detail = $"mean of {SHOTS} screenshots, worst {spreads.Max():0} ms; "
            + $"{lags.Min():0} to {lags.Max():0} ms behind the command";
        return new($"Film in {VIEWERS} windows: first to last, {when}", spreads.Average(), GOAL_MS, "ms", detail);
    }
}
