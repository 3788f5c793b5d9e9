using System.Diagnostics.CodeAnalysis;
using Newtonsoft.Json;

namespace VrViewer.Catalogue;

/// <summary>The cloud service's parameters. There is one set, kept between runs in the encrypted settings.</summary>
[JsonObject(MemberSerialization.OptIn, ItemNullValueHandling = NullValueHandling.Ignore)]
public sealed class ServerParams
{
    public const string STORAGE_KEY = "ServerParams";

    private static ServerParams _instance = new();

    [JsonProperty("console_offline_time")] private readonly int _consoleOfflineTime = 0;
    [JsonProperty("content_free_thresholds")] private readonly List<ContentFreeThreshold> _contentFreeThresholds = [];

    public static int consoleOfflineTime => _instance._consoleOfflineTime;

    /// <returns>0 for a type without a threshold.</returns>
    public static int GetContentFreeThreshold(ContentType contentType) =>
        _instance._contentFreeThresholds.Find(threshold => threshold.type == contentType)?.time ?? 0;

    public static string Serialize() => JsonConvert.SerializeObject(_instance);

    public static void Deserialize(string json) =>
        _instance = JsonConvert.DeserializeObject<ServerParams>(json) ?? new();

    public static void LoadFromServer() => ContentServer.GetParams().OnComplete((success, _, data) =>
    {
        if (!success)
        {
            _instance = new();
            return;
        }

        Deserialize(data);
        _instance.StorageSave();
    });

    /// <returns>False when nothing is stored, which brings the defaults back.</returns>
    public static bool StorageRead()
    {
        var json = CloudStorage.Open().Get(STORAGE_KEY);
        Deserialize(json);
        return json.Length > 0;
    }

    public static void StorageDelete() => CloudStorage.Open().Delete(STORAGE_KEY);

    /// <summary>Stores the set in force, whichever record is asked.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "Called on a record, as a user's is.")]
    public void StorageSave() => CloudStorage.Open().Set(STORAGE_KEY, Serialize());

    public sealed class ContentFreeThreshold
    {
        public ContentType type;
        public int time;
    }
}
