using Newtonsoft.Json;

namespace VrViewer.Catalogue;

[JsonObject(MemberSerialization.OptIn, ItemNullValueHandling = NullValueHandling.Ignore)]
public sealed class SlideshowItem
{
    /// <summary>The id of the picture.</summary>
    [JsonProperty] public int id;

    /// <summary>The second of the sound track from which the slide is shown.</summary>
    [JsonProperty("show_time")] public int showTime;

    private ContentItem? _item;

    public ContentItem? item => ContentDB.Resolve(ref _item, id);
}
