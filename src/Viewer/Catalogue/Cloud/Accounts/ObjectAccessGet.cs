using Newtonsoft.Json;

namespace VrViewer.Catalogue;

/// <summary>Whether a group or a user has access to an item or a playlist.</summary>
public sealed class ObjectAccessGet
{
    public Group? group;
    public User? user;
    public bool set;

    public static ObjectAccessGet? Deserialize(string json) => JsonConvert.DeserializeObject<ObjectAccessGet>(json);

    public string Serialize() => JsonConvert.SerializeObject(this);
}
