namespace VrViewer.Catalogue;

// Which files the playlists need.
public static partial class PlaylistDB
{
    /// <summary>Each uri once, in the order of download.</summary>
    /// <param name="videoQuality"><see cref="VideoQuality.COUNT"/> stands for the device's own.</param>
    public static List<ContentFile> GetUniqueContentFiles(IEnumerable<Playlist> playlists, VideoQuality videoQuality)
    {
        var ownQuality = Settings.videoQuality;
        try
        {
            if (videoQuality != VideoQuality.COUNT)
                Settings.videoQuality = videoQuality;
            return [.. PlannedFiles(playlists).Select(planned => planned.File).DistinctBy(file => file.uri ?? "")];
        }
        finally
        {
            Settings.videoQuality = ownQuality;
        }
    }

    /// <summary>
    /// Those of <see cref="GetUniqueContentFiles(IEnumerable{Playlist}, VideoQuality)"/> for this device, each with the
    /// item of the playlist that first needs it, and a uri again where it is stated with another size. The references
    /// are followed now, on the main thread, where the store's lookups live; the rest waits until the result is
    /// enumerated, which may be on another thread.
    /// </summary>
    internal static IEnumerable<(ContentItem? Item, ContentFile File)> PlannedFiles(IEnumerable<Playlist> playlists)
    {
        var needed = playlists
            .SelectMany(playlist => playlist.ReferencedItems)
            .Select(item => (Item: item, Files: HasFilesOfItsOwn(item) ? null : item.files))
            .ToList();
        return needed
            .SelectMany(need => (need.Files ?? need.Item.files).Select(file => ((ContentItem?)need.Item, file)))
            .DistinctBy(planned => (planned.file.uri ?? "", planned.file.size));
    }

    // Their files are fields of their data: listing them reads neither the store nor the settings.
    private static bool HasFilesOfItsOwn(ContentItem item) =>
        item.type is ContentType.Image or ContentType.Audio or ContentType.App or ContentType.Model;

    public static List<ContentFile> GetUniqueContentFiles(Playlist playlist, VideoQuality videoQuality) =>
        GetUniqueContentFiles([playlist], videoQuality);

    public static long CalculateContentSizeToDownload(IEnumerable<ContentFile> files) =>
        ContentDB.GetSizeToDownload(files);

    public static long CalculateContentSizeToDownload(IEnumerable<Playlist> playlists) =>
        CalculateContentSizeToDownload(GetUniqueContentFiles(playlists, VideoQuality.COUNT));

    public static long CalculateContentSizeToDownload(Playlist playlist) => CalculateContentSizeToDownload([playlist]);

    public static bool IsContentDownloaded(IEnumerable<Playlist> playlists) =>
        CalculateContentSizeToDownload(playlists) == 0;

    /// <param name="previewItem">Judge by the ordinary playlist that this preview stands for.</param>
    public static bool IsContentDownloaded(Playlist playlist, bool previewItem) => previewItem
        ? playlist.available && (!FindPlaylist(playlist.id, out var ordinary) || IsContentDownloaded([ordinary]))
        : IsContentDownloaded([playlist]);
}
