using System.Diagnostics.CodeAnalysis;

namespace VrViewer.Catalogue;

/// <summary>The playlists, on the main thread. This part: the lists, their finders and their JSON.</summary>
public static partial class PlaylistDB
{
    /// <summary>In the order of the file. Each load puts a new list here.</summary>
    public static List<Playlist> items = [];

    /// <summary>What the cloud service offers for preview.</summary>
    public static List<Playlist> previewItems = [];

    private static List<Playlist> Downloaded => items.FindAll(playlist => playlist.isContentDownloaded);

    public static Playlist? FindPlaylist(int id) => items.Find(playlist => playlist.id == id);

    public static bool FindPlaylist(int id, [NotNullWhen(true)] out Playlist? playlist) =>
        (playlist = FindPlaylist(id)) is not null;

    /// <param name="id">The entry's own id, not that of the item it shows.</param>
    public static PlaylistContentItem? FindPlaylistContentItem(Playlist? playlist, int id) =>
        playlist?.content.Find(entry => entry.id == id);

    public static PlaylistContentItem? FindPlaylistContentItem(int playlistId, int contentItemId) =>
        FindPlaylistContentItem(FindPlaylist(playlistId), contentItemId);

    public static bool FindPlaylistContentItem(
        Playlist? playlist, int contentItemId, [NotNullWhen(true)] out PlaylistContentItem? entry) =>
        (entry = FindPlaylistContentItem(playlist, contentItemId)) is not null;

    public static bool FindPlaylistContentItem(
        int playlistId, int contentItemId, [NotNullWhen(true)] out PlaylistContentItem? entry) =>
        FindPlaylistContentItem(FindPlaylist(playlistId), contentItemId, out entry);

    /// <summary>The next in the order of the list, not in sort order.</summary>
    public static PlaylistContentItem? FindNextPlaylistContentItem(PlaylistContentItem entry) =>
        FindPlaylist(entry.playlistId)?.content.SkipWhile(other => other.id != entry.id).ElementAtOrDefault(1);

    public static string Serialize() => CatalogueJson.Write(items);

    public static string SerializeDownloaded() => CatalogueJson.Write(Downloaded, "timestamp");

    public static string SerializeOrder() =>
        CatalogueJson.Write(Downloaded.ConvertAll(playlist => new Order { id = playlist.id, index = playlist.order }));

    public static void SaveDownloadedPlaylists() => Cache.SaveDownloadedPlaylistsCacheFile();

    /// <summary>Gives the playlists their stored places.</summary>
    public static void ApplyOrder()
    {
        var orders = CatalogueJson.Read<List<Order>>(Cache.ReadPlaylistsOrderCacheFile());
        foreach (var playlist in items)
            playlist.order = orders.Find(order => order.id == playlist.id)?.index ?? playlist.order;
    }

    /// <summary>A playlist's place in the user's ordering.</summary>
    public sealed class Order
    {
        public int id;
        public int index;
    }
}
