namespace VrViewer.Catalogue;

/// <summary>The cloud service's tags, and how much each is used.</summary>
public static class TagDB
{
    public static List<Tag> items = [];

    public static void LoadFromServer() => ContentServer.GetTags().OnComplete((success, _, data) =>
    {
        if (!success)
            return;

        items = CatalogueJson.Read<List<Tag>>(data);
        Events.TagsLoaded.Send();
    });

    public static void Add(Tag tag) => items.Add(tag);

    public static int GetUseCountContent(Tag tag) =>
        tag.useCountContent = ContentDB.items.Count(item => item.tags?.Contains(tag.id) == true);

    public static int GetUseCountPlaylists(IReadOnlyList<Playlist> playlists, Tag tag) =>
        tag.useCountPlaylists = playlists.Count(playlist => playlist.tags?.Contains(tag.id) == true);

    /// <summary>The ids of the tags that neither the catalogue nor these playlists use.</summary>
    public static List<int> GetUnusedTags(IReadOnlyList<Playlist> playlists) =>
    [
        .. items.Where(tag => GetUseCountContent(tag) + GetUseCountPlaylists(playlists, tag) == 0)
            .Select(tag => tag.id),
    ];

    /// <summary>By name, and among equal names the most used first.</summary>
    public static List<Tag> GetSortedContent() => Sorted(GetUseCountContent);

    /// <inheritdoc cref="GetSortedContent"/>
    public static List<Tag> GetSortedPlaylists(IReadOnlyList<Playlist> playlists) =>
        Sorted(tag => GetUseCountPlaylists(playlists, tag));

    /// <returns>-1 when there is no tag of that id.</returns>
    public static int GetSortedIndexContent(Tag tag) => GetSortedContent().FindIndex(other => other.id == tag.id);

    /// <inheritdoc cref="GetSortedIndexContent"/>
    public static int GetSortedIndexPlaylists(IReadOnlyList<Playlist> playlists, Tag tag) =>
        GetSortedPlaylists(playlists).FindIndex(other => other.id == tag.id);

    private static List<Tag> Sorted(Func<Tag, int> countUses) =>
    [
        .. items.Select(tag => (Tag: tag, Uses: countUses(tag)))
            .OrderBy(entry => entry.Tag.name?.text, StringComparer.OrdinalIgnoreCase)
            .ThenByDescending(entry => entry.Uses)
            .Select(entry => entry.Tag),
    ];
}
