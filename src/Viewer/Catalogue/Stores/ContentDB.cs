using System.Diagnostics.CodeAnalysis;

namespace VrViewer.Catalogue;

/// <summary>The catalogue, on the main thread. This part: the list, its lookup and the sizes of file lists.</summary>
public static partial class ContentDB
{
    /// <summary>In the order of the file. Each load puts a new list here.</summary>
    public static List<ContentItem> items = [];

    // Where each id first stood in that list when it was last indexed. Only a hint: anybody may edit the list.
    private static readonly Dictionary<int, int> _positions = [];
    private static List<ContentItem>? _indexedItems;

    /// <summary>The first item with that id. Any id but 0 that is not found is logged.</summary>
    public static ContentItem? FindItem(int id)
    {
        if (!FindItem(id, out var item) && id != 0 && Log.canError)
            Log.Error($"[ContentDB] Item [{id}] is not found!");
        return item;
    }

    public static bool FindItem(int id, [NotNullWhen(true)] out ContentItem? item)
    {
        item = id == 0 ? null : AtKnownPosition(id) ?? Search(id);
        return item is not null;
    }

    public static string Serialize() => CatalogueJson.Write(items);

    public static string SerializeToPlayer() => CatalogueJson.Write(items, "timestamp");

    public static long GetFilesSize(IEnumerable<ContentFile> files) => files.Sum(file => file.size);

    public static long GetSizeToDownload(IEnumerable<ContentFile> files) =>
        GetFilesSize(files.Where(file => !string.IsNullOrEmpty(file.uri) && !file.existsInCache));

    public static bool IsFilesDownloaded(IEnumerable<ContentFile> files) => files.All(Cache.ContentFileExists);

    /// <summary>Follows a reference by id. The item found is kept for as long as its id matches.</summary>
    internal static ContentItem? Resolve(ref ContentItem? cached, int id) =>
        cached?.id == id ? cached : cached = FindItem(id);

    private static ContentItem? AtKnownPosition(int id) =>
        _indexedItems == items && _positions.TryGetValue(id, out var at) && at < items.Count && items[at].id == id
            ? items[at]
            : null;

    private static ContentItem? Search(int id)
    {
        if (items.Find(item => item.id == id) is not { } found)
            return null;

        _indexedItems = items;
        _positions.Clear();
        foreach (var (position, item) in items.Index())
            _positions.TryAdd(item.id, position);
        return found;
    }
}
