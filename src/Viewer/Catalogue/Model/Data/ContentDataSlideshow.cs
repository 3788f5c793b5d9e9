using Newtonsoft.Json;

namespace VrViewer.Catalogue;

/// <summary>Pictures shown in turn over a sound track.</summary>
public sealed class ContentDataSlideshow : ContentDataComposite
{
    [JsonProperty("audio_id")] public int audioId;
    [JsonProperty] public List<SlideshowItem> items = [];

    private ContentItem? _audio;

    public ContentItem? audio => ContentDB.Resolve(ref _audio, audioId);

    /// <summary>That of the first slide; slides that are slideshows are followed to their own first slide.</summary>
    public ContentFile? thumbnail
    {
        get
        {
            HashSet<ContentDataSlideshow> seen = [this];
            var first = items.FirstOrDefault()?.item;
            while (first?.type == ContentType.Slideshow && first.slideshow is { } inner)
            {
                if (!seen.Add(inner))
                    return null;
                first = inner.items.FirstOrDefault()?.item;
            }

            return first?.thumbnail;
        }
    }

    internal override IEnumerable<ContentItem> ReferencedItems =>
        items.Select(slide => slide.item).Prepend(audio).OfType<ContentItem>();
}
