using Newtonsoft.Json;

namespace VrViewer.Catalogue;

/// <summary>One usage event, queued in <see cref="SystemEventDB"/> until the cloud service has it.</summary>
[JsonObject(MemberSerialization.OptIn, ItemNullValueHandling = NullValueHandling.Ignore)]
public sealed class SystemEvent
{
    [JsonProperty] public int version = 1;
    [JsonProperty] public string? time;
    [JsonProperty] public SystemEventType type;

    /// <summary>0 when nobody was signed in.</summary>
    [JsonProperty("user_id")] public int userId;

    [JsonProperty] public string? uid;

    /// <summary>The <see cref="uid"/> of the event that this one follows: a stop refers to its play.</summary>
    [JsonProperty("source_uid")] public string? sourceUid;

    [JsonProperty("data")] private readonly SystemEventData _data = new();

    public SystemEvent() { }

    public SystemEvent(SystemEventType type, SystemEvent? sourceEvent = null)
    {
        time = Helpers.TimestampTimeZone;
        this.type = type;
        userId = Globals.user?.id ?? 0;
        uid = Guid.NewGuid().ToString();
        sourceUid = sourceEvent?.uid;
        _data.contentPlay = type == SystemEventType.ContentPlay ? new() : null;
        _data.contentStop = type == SystemEventType.ContentStop ? new() : null;
    }

    public SystemEventData_ContentPlay? dataContentPlay => _data.contentPlay;
    public SystemEventData_ContentStop? dataContentStop => _data.contentStop;

    public string Serialize() => JsonConvert.SerializeObject(this);
}
