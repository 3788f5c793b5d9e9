using System.Diagnostics.CodeAnalysis;

namespace VrViewer.Catalogue;

/// <summary>The catalogue, on the main thread. This part: the list, its lookup and the sizes of file lists.</summary>
public static partial class ContentDB
{
    /// <summary>In the order of the file. Each load puts a new list here.</summary>
    public static List<ContentItem> items = [];

    // Where each id first stood in that list when it was last indexed, and the item that stood there. Only a hint:
    // anybody may edit the list, so it holds only while the list keeps its length and that item its place and id.
    private static readonly Dictionary<int, (int Position, ContentItem Item)> _positions = [];
    private static List<ContentItem>? _indexedItems;
    private static int _indexedCount;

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

    /// <summary>A sum past what the type holds stays at its largest value.</summary>
    public static long GetFilesSize(IEnumerable<ContentFile> files)
    {
        try
        {
            return files.Sum(file => file.size);
        }
        catch (OverflowException)
        {
            return long.MaxValue;
        }
    }

    public static long GetSizeToDownload(IEnumerable<ContentFile> files) =>
        GetFilesSize(files.Where(file => !string.IsNullOrEmpty(file.uri) && !file.existsInCache));

    public static bool IsFilesDownloaded(IEnumerable<ContentFile> files) => files.All(Cache.ContentFileExists);

    /// <summary>Follows a reference by id. The item found is kept for as long as its id matches.</summary>
    internal static ContentItem? Resolve(ref ContentItem? cached, int id) =>
        cached?.id == id ? cached : cached = FindItem(id);

    /// <returns>False, leaving the sum alone, when the size is negative or would take it past the largest value.</returns>
    internal static bool AddSize(ref long sum, long size)
    {
        if (size < 0 || size > long.MaxValue - sum)
            return false;

        sum += size;
        return true;
    }

    /// <summary>For the store's own edits, which may move an item in front of another of the same id.</summary>
    private static void ForgetPositions() => _indexedItems = null;

    private static ContentItem? AtKnownPosition(int id) =>
        _indexedItems == items
            && _indexedCount == items.Count
            && _positions.TryGetValue(id, out var known)
            && items[known.Position] == known.Item
            && known.Item.id == id
            ? known.Item
            : null;

    private static ContentItem? Search(int id)
    {
        if (items.Find(item => item.id == id) is not { } found)
            return null;

        (_indexedItems, _indexedCount) = (items, items.Count);
        _positions.Clear();
        foreach (var (position, item) in items.Index())
            _positions.TryAdd(item.id, (position, item));
        return found;
    }
}
