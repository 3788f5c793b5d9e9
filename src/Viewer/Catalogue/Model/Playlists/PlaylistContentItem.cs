/*
 * Links a playlist to an item and a sound by their ids, which are what the JSON holds. The objects
 * behind the ids are looked up when first asked for and kept in private fields outside the JSON.
 */
using Newtonsoft.Json;

namespace VrViewer.Catalogue;

/// <summary>An entry of a playlist: an item of any type, and a sound to play with it.</summary>
[JsonObject(MemberSerialization.OptIn, ItemNullValueHandling = NullValueHandling.Ignore)]
public sealed class PlaylistContentItem
{
    [JsonProperty] public int id;
    [JsonProperty("playlist_id")] public int playlistId;
    [JsonProperty("visual_id")] public int visualId;
    [JsonProperty("audio_id")] public int audioId;
    [JsonProperty("sort_order")] public int sortOrder;

    private Playlist? _playlist;
    private ContentItem? _visual;
    private ContentItem? _audio;

    /// <summary>
    /// Searches again when playlistId no longer matches the kept playlist. One that is not found is
    /// sought anew at each read.
    /// </summary>
    public Playlist? playlist =>
        _playlist?.id == playlistId ? _playlist : _playlist = PlaylistDB.FindPlaylist(playlistId);

    public ContentItem? visual => ContentDB.Resolve(ref _visual, visualId);
    public ContentItem? audio => ContentDB.Resolve(ref _audio, audioId);
    public bool isNew => id == 0;

    public static PlaylistContentItem Deserialize(string json) => CatalogueJson.Read<PlaylistContentItem>(json);

    public string Serialize() => CatalogueJson.Write(this);
}
