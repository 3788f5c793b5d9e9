/*
 * Carries an account between JSON and its public fields, which Json.NET reads and writes without
 * being asked; attributes supply the names that differ.
 */
using Newtonsoft.Json;

namespace VrViewer.Catalogue;

/// <summary>An account of the cloud service.</summary>
public sealed partial class User
{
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
    /// <summary>
    /// Left out of the JSON both ways, so a deserialized user starts without it.
    /// </summary>
    [JsonIgnore] public string? apiToken;

    /// <summary>
    /// JSON null gives null, and malformed text throws.
    /// </summary>
    public static User? Deserialize(string json) => JsonConvert.DeserializeObject<User>(json);

    public string Serialize() => JsonConvert.SerializeObject(this);
}
