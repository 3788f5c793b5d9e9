using System.Text;

namespace VrViewer.Catalogue;

// The JSON files that the stores keep in the content folder. A missing one reads as an empty list.
public static partial class Cache
{
    public const string CONTENT_CACHE_FILE = "content.json";
    public const string PLAYLISTS_CACHE_FILE = "playlists.json";
    public const string DOWNLOADED_PLAYLISTS_CACHE_FILE = "playlists_downloaded.json";
    public const string PLAYLISTS_ORDER_CACHE_FILE = "playlists_order.json";

    private static readonly string[] _serviceFiles =
        [CONTENT_CACHE_FILE, PLAYLISTS_CACHE_FILE, DOWNLOADED_PLAYLISTS_CACHE_FILE, PLAYLISTS_ORDER_CACHE_FILE];

    public static string contentCachePath => Path.Combine(ContentPath, CONTENT_CACHE_FILE);
    public static string playlistsCachePath => Path.Combine(ContentPath, PLAYLISTS_CACHE_FILE);
    public static string downloadedPlaylistsCachePath => Path.Combine(ContentPath, DOWNLOADED_PLAYLISTS_CACHE_FILE);
    public static string playlistsOrderCachePath => Path.Combine(ContentPath, PLAYLISTS_ORDER_CACHE_FILE);

    public static string contentFileUri => $"{CONTENT_DIR}/{CONTENT_CACHE_FILE}";
    public static string playlistsUri => $"{CONTENT_DIR}/{PLAYLISTS_CACHE_FILE}";
    public static string downloadedPlaylistsFileUri => $"{CONTENT_DIR}/{DOWNLOADED_PLAYLISTS_CACHE_FILE}";

    public static void SaveContentCacheFile() => Save("content", contentCachePath, ContentDB.Serialize);

    public static string ReadContentCacheFile() => Read("content", contentCachePath);

    /// <param name="json">Null saves the store's playlists.</param>
    public static void SavePlaylistsCacheFile(string? json) =>
        Save("playlists", playlistsCachePath, () => json ?? PlaylistDB.Serialize());

    public static string ReadPlaylistsCacheFile() => Read("playlists", playlistsCachePath);

    public static void SaveDownloadedPlaylistsCacheFile() =>
        Save("downloaded playlists", downloadedPlaylistsCachePath, PlaylistDB.SerializeDownloaded);

    /// <param name="json">Null saves the store's order.</param>
    public static void SavePlaylistsOrderCacheFile(string? json) =>
        Save("playlists order", playlistsOrderCachePath, () => json ?? PlaylistDB.SerializeOrder());

    public static string ReadPlaylistsOrderCacheFile() => Read("playlists order", playlistsOrderCachePath);

    public static void DeleteServiceFiles()
    {
        Delete(contentCachePath);
        Delete(playlistsCachePath);
        Delete(downloadedPlaylistsCachePath);
        Delete(playlistsOrderCachePath);
    }

    /// <summary>
    /// Where a fresh copy of a service file waits until it has been read: beside it, under a name that no uri reaches.
    /// Any thread.
    /// </summary>
    internal static string FetchedFilePath(string cacheFile) => Path.Combine(ContentPath, $"{cacheFile}.fetched");

    /// <summary>Reads the fetched copy and deletes it. Any thread.</summary>
    internal static byte[] TakeFetchedFile(string what, string path)
    {
        if (Log.canInfo)
            Log.Info($"[Cache] Read {what} cache file [{path}]");
        try
        {
            return File.ReadAllBytes(path);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>Any thread. A failure is for the caller to report, on the main thread.</summary>
    /// <returns>The error, or null.</returns>
    internal static string? KeepContentCacheFile(string json) =>
        Keep("content", contentCachePath, () => Encoding.UTF8.GetBytes(json));

    /// <inheritdoc cref="KeepContentCacheFile"/>
    internal static string? KeepPlaylistsCacheFile(byte[] bytes) => Keep("playlists", playlistsCachePath, () => bytes);

    /// <summary>The text of service files, whichever byte order mark it starts with.</summary>
    internal static string TextOf(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, true);
        return reader.ReadToEnd();
    }

    private static void Save(string what, string path, Func<string> text)
    {
        if (Keep(what, path, () => Encoding.UTF8.GetBytes(text())) is { } error)
            ErrorFileSave(path, error);
    }

    private static string? Keep(string what, string path, Func<byte[]> bytes)
    {
        if (Log.canInfo)
            Log.Info($"[Cache] Save {what} cache file [{path}]");
        try
        {
            Directory.CreateDirectory(ContentPath);
            AtomicFile.WriteAllBytes(path, bytes());
            return null;
        }
        catch (Exception exception)
        {
            return exception.Message;
        }
    }

    private static string Read(string what, string path)
    {
        if (Log.canInfo)
            Log.Info($"[Cache] Read {what} cache file [{path}]");
        return File.Exists(path) ? File.ReadAllText(path) : "[]";
    }
}
