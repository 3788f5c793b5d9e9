/*
 * Puts a console and thirty headless viewers on a simulated network and counts the viewers that
 * fail. Measure fills a library, starts every seat, waits for synchronisation, plays one picture
 * and waits for the last reports. Only then does it judge each seat, by the console's record in
 * HasReported and by the files on disk in HoldsLibrary. The waits do not fail by themselves, so a
 * slow or dead viewer shows up in the figures.
 */
using System.Diagnostics;
using VrViewer.Catalogue;

namespace VrViewer.Benchmarks;

/// <summary>
/// Thirty headless viewers start at once with empty caches. One is lost unless it stays in the session, holds the
/// library byte for byte, has made each of its reports and shows a picture when it is told to.
/// </summary>
internal sealed class RoomCrowdBenchmark : IBenchmark
{
    private const int VIEWERS = 30;
    private const int PICTURES = 50;
    /// <summary>
    /// Holds for each wait separately, so the three waits in Measure can take 360 seconds together.
    /// </summary>
    private const int PATIENCE_SECONDS = 120;

    public IEnumerable<Figure> Measure()
    {
        using var folder = new TempFolder();
        var library = new TestLibrary(folder.Root);
        for (var i = 0; i < PICTURES; i++)
            library.Entry(library.Picture(VisualMode.Sphere));
        using var room = new RoomNetwork(VIEWERS);
        using var console = library.Serve("--address", RoomNetwork.CONSOLE_ADDRESS);

        var watch = Stopwatch.StartNew();
        foreach (var seat in room.Seats)
            seat.Start([Environment.ProcessPath!, HeadlessViewer.ARGUMENT, seat.DeviceFolder]);
        GiveTimeFor(console, "status", nameof(PlayerStatus.Synchronized));
        // If some viewer never synchronises, this is the length of the whole wait, about 120
        // seconds, and not a time of arrival.
        var seconds = watch.Elapsed.TotalSeconds;
        console.Play(TestLibrary.PLAYLIST, library.Playlist.content[^1].id);
        GiveTimeFor(console, "loaded");
        GiveTimeFor(console, "battery");

        // A seat that fails both checks is still one lost viewer.
        var lost = room.Seats.Count(seat => !HasReported(seat, console) || !HoldsLibrary(seat, library));
        var detail = $"{PICTURES} files each, in {seconds:0.#} s; {console.Output.Count} reports, "
            + $"{console.Reports("left").Count} disconnections";

        // A headset that the console loses while it joins comes back under another id.
        var joins = console.Reports("joined").Count;
        // With 32 joins from 30 viewers, the second figure is 2, even if all of them end up
        // complete.
        return
        [
            new($"{VIEWERS} headless viewers join, synchronise and report: lost", lost, 0, "", detail),
            new($"{VIEWERS} headless viewers start at once: extra joins", joins - VIEWERS, 0, "", $"{joins} joins"),
        ];
    }

    // Whoever is still silent by then is counted, not thrown.
    private static void GiveTimeFor(ConsoleProcess console, string name, string? value = null)
    {
        var watch = Stopwatch.StartNew();
        while (console.Reporters(name, value).Count < VIEWERS && watch.Elapsed.TotalSeconds < PATIENCE_SECONDS)
            Thread.Sleep(100);
    }

    private static bool HasReported(Seat seat, ConsoleProcess console)
    {
        var device = new FolderDevice(seat.DeviceFolder);
        // Creates the folder if the viewer never did, so that summing its files gives 0 and does
        // not throw.
        var cache = Directory.CreateDirectory(Path.Combine(device.DataPath, Cache.CONTENT_DIR));
        (string Name, string? Value)[] expected =
        [
            ("uid", device.UniqueId), ("progress", "1"), ("status", nameof(PlayerStatus.Synchronized)),
            ("size", $"{cache.GetFiles("*", SearchOption.AllDirectories).Sum(file => file.Length)}"),
            ("battery", null), ("log", null), ("loaded", null),
        ];
        // The address must belong to exactly one client id. A viewer that came back under a second
        // id therefore counts as lost, whatever it reported later.
        return console.Reporters("ip", seat.Address).ToList() is [var client]
            && expected.All(report => console.Reporters(report.Name, report.Value).Contains(client))
            && !console.Reporters("left").Contains(client);
    }

    /// <summary>
    /// Compares each library picture with the file at the same relative path in the seat's storage.
    /// A missing copy gives false before anything is read; surplus files in the cache go unnoticed
    /// here.
    /// </summary>
    private static bool HoldsLibrary(Seat seat, TestLibrary library)
    {
        var data = new FolderDevice(seat.DeviceFolder).DataPath;
        return library.Items.Select(item => Path.Combine(Cache.CONTENT_DIR, item.image!.file!.uri!))
            .Select(path => (Copy: Path.Combine(data, path), Original: Path.Combine(library.Root, path)))
            .All(file => File.Exists(file.Copy)
                && File.ReadAllBytes(file.Copy).SequenceEqual(File.ReadAllBytes(file.Original)));
    }
}
