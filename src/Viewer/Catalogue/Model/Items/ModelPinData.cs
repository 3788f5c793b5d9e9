/*
 * Stores a pin's position, rotation and localized name; only fields marked JsonProperty are read
 * or written as JSON.
 */
using Newtonsoft.Json;

namespace VrViewer.Catalogue;

/// <summary>A named point on a model.</summary>
[JsonObject(MemberSerialization.OptIn, ItemNullValueHandling = NullValueHandling.Ignore)]
public sealed class ModelPinData
{
    [JsonProperty] public Vector3 position;
    [JsonProperty] public Vector3 rotation;
    [JsonProperty] public LocalizedString name = new();
}
