using Newtonsoft.Json;

namespace VrViewer.Catalogue;

/// <summary>A label that classifies items and playlists.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class Tag
{
    [JsonProperty] public int id;
    [JsonProperty] public LocalizedString name = new();

    /// <summary>As <see cref="TagDB"/> last counted it, like <see cref="useCountPlaylists"/>.</summary>
    public int useCountContent;

    public int useCountPlaylists;

    public string Serialize() => JsonConvert.SerializeObject(this);
}
