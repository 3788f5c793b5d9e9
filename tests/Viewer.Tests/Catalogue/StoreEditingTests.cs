/*
 * Checks that edits to the stores of items and playlists reach the cache files, the folders on
 * disk and the playlists that refer to them. The tests fill ContentDB or PlaylistDB, make one kind
 * of change and then read back the file, the folders or the recorded PlaylistUpdated events.
 * AddPictures makes items whose files exist, so that they count as downloaded, and deleting one of
 * those files makes the playlists that use it incomplete.
 */
using VrViewer.Catalogue;

namespace VrViewer.Tests;

public sealed class StoreEditingTests : IDisposable
{
    private readonly Headset _headset = new();

    public void Dispose() => _headset.Dispose();

    [Fact]
    public void EditsAreOnDiskWhenTheyAreAnnounced()
    {
        var listener = _headset.Add(new SmartBehaviour());
        List<int> storedEntries = [];
        // Runs inside the event and counts the entries in the file at that moment, one
        // "playlist_id" for each. If the event came before the save, the counts would lag behind
        // the expected 1, 2, 1.
        void CountStored(PlaylistContentItem _) =>
            storedEntries.Add(Cache.ReadPlaylistsCacheFile().AsSpan().Count("playlist_id"));
        Events.PlaylistContentItemAdded.Listen(listener, CountStored);
        Events.PlaylistContentItemDeleted.Listen(listener, CountStored);
        var entry = new PlaylistContentItem { id = 1, playlistId = 5 };

        PlaylistDB.AddPlaylist(new Playlist { id = 5 });
        PlaylistDB.AddPlaylistContentItem(entry);
        PlaylistDB.AddPlaylistContentItem(new() { id = 2, playlistId = 5 });
        PlaylistDB.DeletePlaylistContentItem(entry);

        Assert.Equal([1, 2, 1], storedEntries);
    }

    [Fact]
    public void ACacheFileIsReplacedWholeAndNeverRewrittenInPlace()
    {
        var path = Cache.playlistsCachePath;
        Cache.SavePlaylistsCacheFile("[1]");
        // A handle to the old file stays open across the second save. If the file is replaced, the
        // handle still reads "[1]"; if it were rewritten in place, the handle would see the new
        // text.
        using var old = new StreamReader(
            new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));

        Cache.SavePlaylistsCacheFile("[2]");

        Assert.Equal(("[1]", "[2]"), (old.ReadToEnd(), File.ReadAllText(path)));
        // The pattern also matches names that merely begin with the file's name, so a temporary
        // file left beside it would show up.
        Assert.Equal([path], Directory.GetFiles(Path.GetDirectoryName(path)!, $"{Path.GetFileName(path)}*"));
    }

    [Fact]
    public void DeletedItemsTakeTheirFoldersAndStayDeleted()
    {
        AddPictures(1, 2, 3);

        // Item 9 does not exist, and it must not keep the other two from being deleted.
        ContentDB.DeleteItems([1, 9, 3]);
        // Reading the cache again shows that the deletion was saved and not only made in memory.
        ContentDB.LoadFromCache();

        Assert.Equal([2], ContentDB.items.Select(item => item.id));
        Assert.Equal([false, true, false], Enumerable.Range(1, 3).Select(id => Path.Exists(FolderOf(id))));
    }

    [Fact]
    public void ADeletedItemLeavesEveryPlaceInThePlaylists()
    {
        var updates = _headset.Record(Events.PlaylistUpdated);
        LoadPlaylists("""[{"cover_id":1,"content":[{"visual_id":1},{"visual_id":2,"audio_id":1}]}]""");

        PlaylistDB.DeleteContentItem(new ContentItem { id = 1 });

        // Three updates for three places: the cover, the entry that showed the item, and the sound
        // of the other entry. The first entry goes, while the second keeps its picture and only
        // loses its sound.
        Assert.Equal((0, 3), (PlaylistDB.items[0].coverId, updates.Count));
        Assert.Equal([(2, 0)], PlaylistDB.items[0].content.Select(entry => (entry.visualId, entry.audioId)));
    }

    /// <summary>
    /// The picture starts in four places and three are emptied, which accounts for three reports. A
    /// fourth comes when it stays as content or as the cover.
    /// </summary>
    [Theory]
    [InlineData(ImageUsage.Content, "0 0 0 1", 4)]
    [InlineData(ImageUsage.Cover, "1 0 0 0", 4)]
    [InlineData(ImageUsage.Pause, "0 1 0 0", 3)]
    [InlineData(ImageUsage.Environment, "0 0 1 0", 3)]
    public void AChangedPictureKeepsOnlyThePlaceThatFitsIt(ImageUsage usage, string places, int reports)
    {
        var updates = _headset.Record(Events.PlaylistUpdated);
        LoadPlaylists("""[{"cover_id":1,"pause_id":1,"environment_id":1,"content":[{"visual_id":1}]}]""");
        var picture = new ContentItem(ContentType.Image) { id = 1 };
        picture.image!.usage = usage;

        PlaylistDB.UpdateContentItem(picture);

        var playlist = PlaylistDB.items[0];
        Assert.Equal(
            places, $"{playlist.coverId} {playlist.pauseId} {playlist.environmentId} {playlist.content.Count}");
        Assert.Equal(reports, updates.Count);
    }

    [Fact]
    public void ClearingAPlaylistSparesOnlyWhatAnotherCompleteOneUses()
    {
        AddPictures(1, 2, 3, 4, 5);
        // Without this file playlist 3 is incomplete, so it does not protect picture 3. Playlist 2
        // is complete and protects picture 2, so clearing playlist 1 removes 1 and 3.
        Cache.DeleteContentFile("5/picture");
        LoadPlaylists("""
            [{"id":1,"cover_id":1,"content":[{"visual_id":2},{"visual_id":3}]},
             {"id":2,"pause_id":2,"content":[{"visual_id":4}]},
             {"id":3,"content":[{"visual_id":3},{"visual_id":5}]}]
            """);

        PlaylistDB.ClearCache(1);

        Assert.Equal([2, 4], ContentDB.items.Where(item => item.isDownloaded).Select(item => item.id));
    }

    [Fact]
    public void TheOrderOfDownloadedPlaylistsOutlivesAReload()
    {
        const string PLAYLISTS = """[{"id":1},{"id":2,"cover_id":1},{"id":3}]""";
        AddPictures(1);
        // Playlist 2 needs this picture as its cover, so it no longer counts as downloaded and its
        // order is not saved.
        Cache.DeleteContentFile("1/picture");
        LoadPlaylists(PLAYLISTS);
        // Gives the orders 2, 1 and 0, the reverse of the listing, so that an order taken from the
        // position would not pass.
        PlaylistDB.items.ForEach(playlist => playlist.order = 3 - playlist.id);

        Cache.SavePlaylistsOrderCacheFile(null);
        LoadPlaylists(PLAYLISTS);
        PlaylistDB.ApplyOrder();

        Assert.Equal("""[{"id":1,"index":2},{"id":3,"index":0}]""", Cache.ReadPlaylistsOrderCacheFile());
        // Playlist 2 has no saved order and gets the largest value, which sorts it last.
        Assert.Equal([2, int.MaxValue, 0], PlaylistDB.items.Select(playlist => playlist.order));
    }

    private static void LoadPlaylists(string json) =>
        Assert.True(PlaylistDB.LoadJson(json, preview: false, sendEvent: false));

    private static string FolderOf(int id) => Path.GetDirectoryName(Cache.ContentFilePath($"{id}/picture"))!;

    /// <summary>Each is in the cache, in a folder named after its id.</summary>
    private static void AddPictures(params int[] ids)
    {
        foreach (var id in ids)
        {
            var picture = new ContentItem(ContentType.Image) { id = id };
            var file = picture.image!.file = new() { uri = $"{id}/picture", size = 1 };
            Cache.CreateDirs(file.uri);
            // One byte, as the stated size says, so that the item counts as downloaded.
            File.WriteAllBytes(file.cachePath, [0]);
            ContentDB.AddItem(picture);
        }
    }
}
