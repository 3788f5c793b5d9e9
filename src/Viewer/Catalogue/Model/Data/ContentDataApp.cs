/*
 * Describes an app item by its package alone, whose key is written even when null.
 */
using Newtonsoft.Json;

namespace VrViewer.Catalogue;

public sealed class ContentDataApp : ContentDataBase
{
    /// <summary>The package to launch.</summary>
    [JsonProperty("bundle_id", NullValueHandling = NullValueHandling.Include)] public string? bundleId;
}
