using Newtonsoft.Json;

namespace VrViewer.Catalogue;

/// <summary>How one headset's wearer did in a quiz.</summary>
public sealed class QuizResult
{
    [JsonProperty("device_id")] public string? deviceId;
    [JsonProperty("temp_name")] public string? tempName;
    [JsonProperty("corrects_num")] public int correctsNum;
    public int time;
    public int rank;
}
