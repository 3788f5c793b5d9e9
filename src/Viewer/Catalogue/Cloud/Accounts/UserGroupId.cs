/*
 * Pairs a user with a group, as the JSON data of ContentServer.GetGrantedContent.
 */
using Newtonsoft.Json;

namespace VrViewer.Catalogue;

public sealed class UserGroupId(int userId, int groupId)
{
    [JsonProperty("user_id")] public int userId = userId;
    [JsonProperty("group_id")] public int groupId = groupId;

    public string Serialize() => JsonConvert.SerializeObject(this);
}
