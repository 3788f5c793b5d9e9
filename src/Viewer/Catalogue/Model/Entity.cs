using Newtonsoft.Json;

namespace VrViewer.Catalogue;

/// <summary>What items and playlists have in common.</summary>
[JsonObject(MemberSerialization.OptIn, ItemNullValueHandling = NullValueHandling.Ignore)]
public class Entity
{
    /// <summary>0 until the server has stored it.</summary>
    [JsonProperty] public int id;

    [JsonProperty("owner_id")] public int ownerId;
    [JsonProperty] public string? author;
    [JsonProperty] public LocalizedString name = new();

    public bool isMine => Globals.user?.id == ownerId;
}
