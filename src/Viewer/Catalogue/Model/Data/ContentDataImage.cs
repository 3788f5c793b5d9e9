/*
 * Describes a picture item: its file and thumbnail, the key material, and display modes that are
 * stored in JSON by enum name.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace VrViewer.Catalogue;

public sealed class ContentDataImage : ContentDataBase
{
    [JsonProperty] public LocalizedString info = new();
    [JsonProperty] public string? meta;
    [JsonProperty] public ContentFile file = new();
    [JsonProperty] public ContentFile thumbnail = new();
    [JsonProperty("visual_mode"), JsonConverter(typeof(StringEnumConverter))] public VisualMode visualMode;
    [JsonProperty("stereo_mode"), JsonConverter(typeof(StringEnumConverter))] public StereoMode stereoMode;
    [JsonProperty, JsonConverter(typeof(StringEnumConverter))] public ImageUsage usage;

    /// <summary>
    /// Both entries are listed even when the document named no file and their uri is empty.
    /// </summary>
    public override List<ContentFile> Files() => [file, thumbnail];
}
