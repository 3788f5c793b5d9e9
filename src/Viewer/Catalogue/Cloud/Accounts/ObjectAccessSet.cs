using Newtonsoft.Json;

namespace VrViewer.Catalogue;

/// <summary>Grants a group or a user access to an item or a playlist, or withdraws it.</summary>
public sealed class ObjectAccessSet(int objectId, int groupId, int userId, bool set)
{
    [JsonProperty("object_id")] public int objectId = objectId;
    [JsonProperty("group_id")] public int groupId = groupId;
    [JsonProperty("user_id")] public int userId = userId;
    public bool set = set;

    public string Serialize() => JsonConvert.SerializeObject(this);
}
