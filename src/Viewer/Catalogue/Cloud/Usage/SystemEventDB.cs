using Newtonsoft.Json;

namespace VrViewer.Catalogue;

/// <summary>The usage events that are yet to be sent. The queue outlives a run, in the encrypted settings.</summary>
[JsonObject(MemberSerialization.OptIn, ItemNullValueHandling = NullValueHandling.Ignore)]
public sealed class SystemEventDB
{
    public const string KEY = "Events";

    /// <summary>Local time since which the queue has been waiting; the default while it is empty.</summary>
    [JsonProperty] public DateTime initTime;

    [JsonProperty] public List<SystemEvent> events = [];

    private static SystemEventDB? _instance;

    public static int count => Queue.events.Count;

    /// <summary>A copy of the queue.</summary>
    public static List<SystemEvent> list => [.. Queue.events];

    private static SystemEventDB Queue => _instance ??= new();

    public static TimeSpan GetTimeSinceInit() =>
        count == 0 || Queue.initTime == default ? TimeSpan.Zero : DateTime.Now - Queue.initTime;

    public static void Add(SystemEvent systemEvent)
    {
        if (count == 0)
            Queue.initTime = DateTime.Now;
        Queue.events.Add(systemEvent);
        Save();
    }

    /// <summary>Removes those very objects, as <see cref="list"/> gave them.</summary>
    public static void Remove(IReadOnlyList<SystemEvent> events)
    {
        Queue.events.RemoveAll(events.Contains);
        Queue.initTime = count > 0 ? DateTime.Now : default;
        if (count > 0)
            Save();
        else
            CloudStorage.Open().Delete(KEY);
    }

    public static void Save() => CloudStorage.Open().Set(KEY, JsonConvert.SerializeObject(Queue));

    public static void Read() => _instance = JsonConvert.DeserializeObject<SystemEventDB>(CloudStorage.Open().Get(KEY));
}
