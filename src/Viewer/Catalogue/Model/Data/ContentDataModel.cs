/*
 * Describes a model item: its files and key material, its placement, and the pins stored with it.
 */
using Newtonsoft.Json;

namespace VrViewer.Catalogue;

public sealed class ContentDataModel : ContentDataBase
{
    [JsonProperty] public Vector3 position;
    [JsonProperty("rotation_x")] public float rotationX;
    [JsonProperty("rotation_y")] public float rotationY;
    /// <summary>
    /// Stays 1 when the document has no such key, where a bare float would give 0.
    /// </summary>
    [JsonProperty] public float scale = 1;
    [JsonProperty] public LocalizedString info = new();
    [JsonProperty] public string? meta;
    [JsonProperty] public ContentFile file = new();
    [JsonProperty] public ContentFile thumbnail = new();
    [JsonProperty] public List<ModelPinData> pins = [];

    public override List<ContentFile> Files() => [file, thumbnail];
}
