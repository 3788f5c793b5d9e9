using Newtonsoft.Json;

namespace VrViewer.Catalogue;

/// <summary>Pictures shown in turn over a sound track.</summary>
public sealed class ContentDataSlideshow : ContentDataComposite
{
    [JsonProperty("audio_id")] public int audioId;
    [JsonProperty] public List<SlideshowItem> items = [];

    private ContentItem? _audio;

    public ContentItem? audio => ContentDB.Resolve(ref _audio, audioId);

    /// <summary>That of the first slide.</summary>
    public ContentFile? thumbnail => Walk(() => items.FirstOrDefault()?.item?.thumbnail);

    internal override IEnumerable<ContentItem> ReferencedItems =>
        items.Select(slide => slide.item).Prepend(audio).OfType<ContentItem>();
}
