using Newtonsoft.Json;

namespace VrViewer.Catalogue;

public sealed class ContentDataAudio : ContentDataBase
{
    [JsonProperty] public List<ContentFile> files = [];
    [JsonProperty] public string? meta;

    /// <summary>An empty file when there is nothing to play.</summary>
    public ContentFile playFile => files.FirstOrDefault() ?? new();

    public override List<ContentFile> Files() => [.. files];
}
