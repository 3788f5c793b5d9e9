using Newtonsoft.Json;

namespace VrViewer.Catalogue;

/// <summary>An event's details. Only the member of the event's own type is filled.</summary>
[JsonObject(MemberSerialization.OptIn, ItemNullValueHandling = NullValueHandling.Ignore)]
public sealed class SystemEventData
{
    [JsonProperty] public SystemEventData_ContentPlay? contentPlay;
    [JsonProperty] public SystemEventData_ContentStop? contentStop;
}
