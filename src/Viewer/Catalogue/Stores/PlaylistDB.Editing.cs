/*
 * Edits the playlists in memory and announces the changes through events. Edits to a playlist or
 * an entry end in Edit, which changes, saves and then notifies; those for an entry first look up
 * its playlist by id. Changes to a content item go through Adjust instead, which walks the
 * playlists, clears references that no longer hold and sends its updates at the end, without
 * writing the cache file itself.
 */
namespace VrViewer.Catalogue;

// Editing, for the catalogue tools. An entry's playlist must be in the store.
public static partial class PlaylistDB
{
    public static void AddPlaylist(Playlist playlist) =>
        Edit("Add playlist", playlist, () => items.Add(playlist), Events.PlaylistAdded, playlist);

    /// <summary>
    /// With no change passed, this only saves and announces what the playlist already holds.
    /// </summary>
    public static void UpdatePlaylist(Playlist playlist) =>
        Edit("Update playlist", playlist, null, Events.PlaylistUpdated, playlist);

    public static void DeletePlaylist(Playlist playlist) =>
        Edit("Delete playlist", playlist, () => items.Remove(playlist), Events.PlaylistDeleted, playlist);

    public static void AddPlaylistContentItem(PlaylistContentItem entry) =>
        EditEntry("Add", entry, entries => entries.Add(entry), Events.PlaylistContentItemAdded);

    public static void UpdatePlaylistContentItem(PlaylistContentItem entry) =>
        EditEntry("Update", entry, null, Events.PlaylistContentItemUpdated);

    public static void DeletePlaylistContentItem(PlaylistContentItem entry) =>
        EditEntry("Delete", entry, entries => entries.Remove(entry), Events.PlaylistContentItemDeleted);

    /// <summary>Takes a changed picture out of the places that its usage no longer fits.</summary>
    public static void UpdateContentItem(ContentItem item) => Adjust("Update", item, deleted: false);

    /// <summary>Takes a deleted item out of every playlist.</summary>
    public static void DeleteContentItem(ContentItem item) => Adjust("Delete", item, deleted: true);

    private static void Edit<T>(string what, Playlist playlist, Action? change, SmartEvent<T> notice, T subject)
    {
        if (Log.canDebug)
            Log.Debug($"[PlaylistDB] {what} [{playlist.Serialize()}]");
        // Runs after the log line, so a removed entry still shows there, and before the save, so
        // the file gets the new state.
        change?.Invoke();
        Cache.SavePlaylistsCacheFile(null);
        notice.Send(subject);
    }

    private static void EditEntry(
        string verb,
        PlaylistContentItem entry,
        Action<List<PlaylistContentItem>>? change,
        SmartEvent<PlaylistContentItem> notice)
    {
        // Throws before anything is changed or saved.
        var playlist = FindPlaylist(entry.playlistId)
            ?? throw new ArgumentException($"The store has no playlist {entry.playlistId}.", nameof(entry));
        Edit($"{verb} playlist content item", playlist, () => change?.Invoke(playlist.content), notice, entry);
    }

    // Compares ids, not the items they resolve to: a deleted item has already left the catalogue.
    private static void Adjust(string verb, ContentItem item, bool deleted)
    {
        if (Log.canDebug)
            Log.Debug($"[PlaylistDB] {verb} content item [{item.Serialize()}]");

        // Sent only after the loop, since a handler that altered the list during it would break
        // the enumeration. A playlist is added once per hit: a cover and two entries give three
        // events.
        List<Playlist> reports = [];
        foreach (var playlist in items)
        {
            // Read before Release can zero the id; a cover that stays is reported too, unlike a
            // pause or environment picture.
            var wasCover = Is(playlist.coverId);
            Release(ref playlist.coverId, ImageUsage.Cover);
            if (wasCover)
                reports.Add(playlist);
            if (Release(ref playlist.pauseId, ImageUsage.Pause))
                reports.Add(playlist);
            if (Release(ref playlist.environmentId, ImageUsage.Environment))
                reports.Add(playlist);

            // FindAll returns a new list, so entries can be removed inside the loop.
            foreach (var entry in playlist.content.FindAll(entry => Is(entry.visualId) || Is(entry.audioId)))
            {
                if (deleted && Is(entry.audioId))
                    entry.audioId = 0;
                // The whole entry goes, its audio included, whereas losing only the audio keeps
                // it.
                if (Is(entry.visualId) && NoLongerFits(ImageUsage.Content))
                    playlist.content.Remove(entry);
                reports.Add(playlist);
            }
        }

        reports.ForEach(Events.PlaylistUpdated.Send);

        // Id 0 means no reference, so it matches nothing.
        bool Is(int id) => id != 0 && id == item.id;

        // On an update, only images can lose their place.
        bool NoLongerFits(ImageUsage place) => deleted || (item.type == ContentType.Image && item.imageUsage != place);

        bool Release(ref int id, ImageUsage place)
        {
            if (!Is(id) || !NoLongerFits(place))
                return false;

            id = 0;
            return true;
        }
    }
}
