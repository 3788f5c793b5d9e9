/*
 * Holds one account as JSON carries it, and answers questions about its group, rights and
 * belongings. StorageRead and StorageSave pass the same JSON through CloudStorage, which throws
 * when no usable key is configured. SerializeToken builds the credential that PostRequest sends,
 * from id and token, and keeps it in apiToken, which stays out of the JSON.
 */
using System.Diagnostics.CodeAnalysis;
using Newtonsoft.Json;

namespace VrViewer.Catalogue;

/// <summary>An account of the cloud service.</summary>
public sealed class User
{
    public const string STORAGE_KEY = "User";

    public int id;
    [JsonProperty("group_id")] public int groupId;
    [JsonProperty("group_name")] public string? groupName;
    public string? login;
    public int code;
    [JsonProperty("use_totp")] public bool useTotp;
    public string? name;
    public string? info;
    public string? phone;
    public int rights;
    [JsonProperty("content_access")] public int contentAccess;
    public string? token;
    [JsonProperty("console_connections")] public int consoleConnections;
    public string? date;
    [JsonIgnore] public string? apiToken;

    [JsonIgnore] public bool isNew => id == 0;
    [JsonIgnore] public bool isAdmin => groupId == Group.ID_ADMINS;
    [JsonIgnore] public bool isPublic => groupId == Group.ID_PUBLIC;

    /// <summary>
    /// Json.NET would otherwise write this property too, and so search both lists at each
    /// Serialize. The answer covers what ContentDB and PlaylistDB hold at the moment.
    /// </summary>
    [JsonIgnore]
    public bool hasOwningContent =>
        ContentDB.items.Concat<Entity>(PlaylistDB.items).Any(entity => entity.ownerId == id);

    public static User? Deserialize(string json) => JsonConvert.DeserializeObject<User>(json);

    /// <summary>The user kept in the encrypted settings, if there is one.</summary>
    public static bool StorageRead([NotNullWhen(true)] out User? user) =>
        (user = Deserialize(CloudStorage.Open().Get(STORAGE_KEY))) is not null;

    public static void StorageDelete() => CloudStorage.Open().Delete(STORAGE_KEY);

    public void StorageSave() => CloudStorage.Open().Set(STORAGE_KEY, Serialize());

    public string Serialize() => JsonConvert.SerializeObject(this);

    /// <summary>What authenticates this user's requests. It is made once, whatever becomes of the fields.</summary>
    public string SerializeToken() =>
        string.IsNullOrEmpty(apiToken) ? apiToken = new ApiToken(id, token).Serialize() : apiToken;

    /// <summary>
    /// With rights 5 (1 + 4), right 4 gives true and right 2 false. A mask of several bits passes
    /// when one of them is set.
    /// </summary>
    public bool IsRightSet(int right) => (rights & right) != 0;
}
