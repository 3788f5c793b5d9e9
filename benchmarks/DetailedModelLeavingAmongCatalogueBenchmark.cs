using VrViewer.Catalogue;
using VrViewer.Samples;
using VrViewer.Ui;

namespace VrViewer.Benchmarks;

/// <summary>
/// The detailed model going as it does on a headset that has synchronised a large catalogue and whose wearer has opened
/// a long session, its thumbnails loaded: all of it alive in the heap, where a collection that moves what is alive
/// has the more to move.
/// </summary>
internal sealed class DetailedModelLeavingAmongCatalogueBenchmark : DetailedModelLeavingBenchmark
{
    private const int ITEMS = 20_000;
    private const int SESSION_ENTRIES = 2000;

    // After the library's own items.
    private const int FIRST_ID = 1000;
    private const int SESSION = 2;

    private long _aliveMiB;
    private long _thumbnailsMiB;

    protected override string AliveBesides =>
        $"; {_aliveMiB} MiB alive in the heap before the model, {_thumbnailsMiB} MiB of it the thumbnails' pixels";

    protected override string Among => $" among {ITEMS:N0} items and a session of {SESSION_ENTRIES:N0}";

    protected override void Furnish(WindowedViewer viewer)
    {
        var thumbnail = File.ReadAllBytes(
            Path.Combine(SampleLibrary.Folder.Content, $"{SampleItems.PANORAMA}/thumbnail.jpg"));
        var session = new Playlist { id = SESSION };
        for (var id = FIRST_ID; id < FIRST_ID + ITEMS; id++)
        {
            var item = new ContentItem(ContentType.Image) { id = id };
            item.name.SetCurLang($"Закат в горах, часть {id}");
            var file = item.image!.thumbnail = new() { uri = $"{id}/thumbnail.jpg", size = thumbnail.Length };
            Cache.CreateDirs(file.uri);
            File.WriteAllBytes(file.cachePath, thumbnail);
            ContentDB.items.Add(item);
            if (session.content.Count < SESSION_ENTRIES)
                session.content.Add(new() { id = id, playlistId = session.id, visualId = id });
        }

        // The wearer opens the session on their own, then the console takes the headset back for the lesson.
        Events.Client.AsyncMode.Send(Globals.asyncMode = true);
        UiButtons.Send(ButtonIds.LOAD_PLAYLIST, UiButtons.EventType.CLICK, session);
        var dialog = viewer.World.Find<SessionDialog>()!;
        viewer.RunUntil("the thumbnails", () => dialog.transParent.SceneObject.FindInChildren<Picture>()
            .Count(picture => picture.Texture is not null) == SESSION_ENTRIES);
        Events.Client.AsyncMode.Send(Globals.asyncMode = false);
        _thumbnailsMiB = dialog.transParent.SceneObject.FindInChildren<Picture>()
            .Sum(picture => (long?)picture.Texture?.Pixels.Length ?? 0) >> 20;

        // What building it all left is no part of what the model's going has to collect.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        var heap = GC.GetGCMemoryInfo();
        _aliveMiB = (heap.HeapSizeBytes - heap.FragmentedBytes) >> 20;
    }
}
