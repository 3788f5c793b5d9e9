/*
 * Details of a ContentPlay event, which SystemEvent's constructor creates empty for its caller to
 * fill.
 */
using Newtonsoft.Json;

namespace VrViewer.Catalogue;

public sealed class SystemEventData_ContentPlay : SystemEventDataBase
{
    [JsonProperty("playlist_id")] public int playlistId;
    [JsonProperty("content_id")] public int contentId;
    [JsonProperty] public int viewers;
}
