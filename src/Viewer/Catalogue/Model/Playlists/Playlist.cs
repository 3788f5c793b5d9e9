using Newtonsoft.Json;

namespace VrViewer.Catalogue;

/// <summary>Entries to play, and the three pictures that dress them: a cover, a pause picture and a backdrop.</summary>
public sealed class Playlist : Entity
{
    [JsonProperty] public PlaylistType type;
    [JsonProperty("thumbnail")] public ContentFile? coverThumbnail;
    [JsonProperty("cover_id")] public int coverId;
    [JsonProperty("pause_id")] public int pauseId;
    [JsonProperty("environment_id")] public int environmentId;
    [JsonProperty] public LocalizedString info = new();
    [JsonProperty] public List<int> tags = [];
    [JsonProperty] public PlaylistStatus status;
    [JsonProperty] public bool previewable;

    /// <summary>The backdrop stays while the entries play.</summary>
    [JsonProperty("use_environment_for_content")] public bool useEnvironmentForContent;

    [JsonProperty] public string timestamp = Helpers.Timestamp;

    /// <summary>In the order of the file, which need not be their sort order.</summary>
    [JsonProperty] public List<PlaylistContentItem> content = [];

    /// <summary>The playlist's place in the user's ordering.</summary>
    public int order = int.MaxValue;

    /// <summary>Of a preview: the ordinary list holds a playlist with the same id.</summary>
    public bool available;

    private ContentItem? _cover;
    private ContentItem? _pause;
    private ContentItem? _environment;

    public Playlist()
    {
    }

    public Playlist(int ownerId) => this.ownerId = ownerId;

    public ContentItem? cover => ContentDB.Resolve(ref _cover, coverId);
    public ContentItem? pause => ContentDB.Resolve(ref _pause, pauseId);
    public ContentItem? environment => ContentDB.Resolve(ref _environment, environmentId);

    public bool isNew => id == 0;
    public bool isContentDownloaded => PlaylistDB.IsContentDownloaded(this, previewItem: false);
    public bool isContentDownloadedPreview => PlaylistDB.IsContentDownloaded(this, previewItem: true);
    public string textType => TextType(type);

    /// <summary>The items named by the playlist and its entries that are found, in the order of download.</summary>
    internal IEnumerable<ContentItem> ReferencedItems => new[] { cover, pause, environment }
        .Concat(content.SelectMany(entry => new[] { entry.visual, entry.audio }))
        .OfType<ContentItem>();

    public static string TextType(PlaylistType type) => type switch
    {
        PlaylistType.Mixed => "Смешанный",
        PlaylistType.Video => "Видео",
        PlaylistType.Slideshow => "Слайдшоу",
        PlaylistType.Quiz => "Квизы",
        PlaylistType.Model => "Модели",
        PlaylistType.App => "Приложения",
        _ => "-",
    };

    public static Playlist Deserialize(string json) => CatalogueJson.Read<Playlist>(json);

    public string Serialize() => CatalogueJson.Write(this);

    public string SerializeWithoutContent() =>
        CatalogueJson.Write(this, info.IsEmpty() ? ["content", "info"] : ["content"]);

    public string SerializeContentSortOrder() => CatalogueJson.Write(content, "playlist_id", "visual_id", "audio_id");

    public string SerializeTags() =>
        CatalogueJson.Write(this, "name", "cover_id", "pause_id", "environment_id", "timestamp", "content", "info");
}
