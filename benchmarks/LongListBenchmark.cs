/*
 * Times frames while a session panel of 200 entries scrolls, and compares them with the start
 * screen and with the same panel standing still. One playlist is built up front, with its
 * thumbnails written to the cache. Each round then settles the viewer, times idle frames, opens
 * the list, waits for its thumbnails, and times it at rest and scrolling. Both figures are drawn
 * from the same five rounds.
 */
using System.Diagnostics;
using VrViewer.Catalogue;
using VrViewer.Samples;
using VrViewer.Ui;

namespace VrViewer.Benchmarks;

/// <summary>The session panel scrolling through 200 entries, beside itself at rest and the start screen.</summary>
internal sealed class LongListBenchmark : IBenchmark
{
    private const int ENTRIES = 200;
    private const int ROUNDS = 5;
    private const int FRAMES_AT_REST = 100;

    // A new row every third frame.
    private const int FRAMES_OF_SCROLLING = 3 * ENTRIES;

    public IEnumerable<Figure> Measure()
    {
        using var viewer = new WindowedViewer();
        Settle(viewer);
        // Built once and reused by each round, because building it also adds its items to the
        // shared ContentDB.
        var playlist = LongPlaylist();

        // In turns, so that all three meet the same load on the machine.
        var rounds = Enumerable.Range(0, ROUNDS).Select(_ => Round(viewer, playlist)).ToList();
        return [Median("the start screen", round => round.Idle), Median("the list at rest", round => round.AtRest)];

        Figure Median(string peer, Func<(double Idle, double AtRest, double Scrolling), double> time)
        {
            // Picks the round with the middle ratio, not separate medians, so both times in a
            // figure come from the same round. Each peer may pick a different round.
            var round = rounds.OrderBy(round => round.Scrolling / time(round)).ElementAt(ROUNDS / 2);
            return Figure.Ratio(
                $"Scrolling {ENTRIES} entries: frame time against {peer}", round.Scrolling, time(round), "ms", goal: 2);
        }
    }

    // The list is built afresh, so every row that comes into view is drawn for the first time.
    private static (double Idle, double AtRest, double Scrolling) Round(WindowedViewer viewer, Playlist playlist)
    {
        // The assignment sets the global and passes the same value on, so flag and event agree.
        Events.Client.AsyncMode.Send(Globals.asyncMode = false);
        Settle(viewer);
        var idle = FrameMilliseconds(viewer, FRAMES_AT_REST);

        Events.Client.AsyncMode.Send(Globals.asyncMode = true);
        UiButtons.Send(ButtonIds.LOAD_PLAYLIST, UiButtons.EventType.CLICK, playlist);
        var dialog = viewer.World.Find<SessionDialog>()!;
        // The count must be exactly 200, so scrolling is not timed while thumbnails are still
        // loading.
        viewer.RunUntil("the thumbnails", () => dialog.transParent.SceneObject.FindInChildren<Picture>()
            .Count(picture => picture.Texture is not null) == ENTRIES);
        Settle(viewer);

        // Tuple elements are evaluated left to right, so the list is timed at rest before it
        // moves. The scrollbar value then goes from 1 down to 1 - 599/600, just short of 0.
        return (
            idle,
            FrameMilliseconds(viewer, FRAMES_AT_REST),
            FrameMilliseconds(viewer, FRAMES_OF_SCROLLING, done => dialog.scrollbarContent.Value = 1 - done));
    }

    private static Playlist LongPlaylist()
    {
        var playlist = new Playlist { id = 1 };
        var thumbnail = File.ReadAllBytes(
            Path.Combine(SampleLibrary.Folder.Content, $"{SampleItems.PANORAMA}/thumbnail.jpg"));
        for (var id = 1; id <= ENTRIES; id++)
        {
            var item = new ContentItem(ContentType.Image) { id = id };
            item.name.SetCurLang($"Закат в горах, часть {id}");
            var file = item.image!.thumbnail = new() { uri = $"{id}/thumbnail.jpg", size = thumbnail.Length };
            // The directory has to exist first, as WriteAllBytes does not create one.
            Cache.CreateDirs(file.uri);
            File.WriteAllBytes(file.cachePath, thumbnail);
            ContentDB.items.Add(item);
            // One number serves as entry id and item id, and visualId links the two.
            playlist.content.Add(new() { id = id, playlistId = playlist.id, visualId = id });
        }

        return playlist;
    }

    // Until the panels have faded and the thumbnails have loaded.
    private static void Settle(WindowedViewer viewer)
    {
        // Both limits must be met: at 200 frames a second the 1 s decides, at 50 the 100 frames
        // do.
        var watch = Stopwatch.StartNew();
        for (var frame = 0; frame < FRAMES_AT_REST || watch.Elapsed.TotalSeconds < 1; frame++)
            viewer.RunFrame();
    }

    /// <summary>
    /// Gives the mean over the whole run, including the time spent in beforeFrame, which gets the
    /// share done before each frame.
    /// </summary>
    private static double FrameMilliseconds(WindowedViewer viewer, int frames, Action<float>? beforeFrame = null)
    {
        var start = Stopwatch.GetTimestamp();
        for (var frame = 0; frame < frames; frame++)
        {
            beforeFrame?.Invoke((float)frame / frames);
            viewer.RunFrame();
        }

        return Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
    }
}
