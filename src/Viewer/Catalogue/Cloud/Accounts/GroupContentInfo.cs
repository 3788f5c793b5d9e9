using Newtonsoft.Json;

namespace VrViewer.Catalogue;

/// <summary>How much content a group has, and the limits of its quota.</summary>
public sealed class GroupContentInfo
{
    private const float BYTES_PER_GB = 1 << 30;

    /// <summary>In bytes.</summary>
    [JsonProperty("content_size")] public long contentSize;

    [JsonProperty("quota_min")] public int quotaMin;
    [JsonProperty("quota_max")] public int quotaMax = -1;

    [JsonIgnore] public float contentSizeGb => contentSize / BYTES_PER_GB;
}
