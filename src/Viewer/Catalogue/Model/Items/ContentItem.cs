/*
 * Gives one view of a catalogue item, whatever its type. Files, sizes, info texts and stereo mode
 * go through TypedData, which asks _data for the slot that type names, and they fall back to an
 * empty list, 0, null or NONE when there is no data. The type and the filled slot must therefore
 * agree; the constructor that takes a type sets both. The Serialize methods write the item as
 * JSON, and the Text methods put its values into words for display.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace VrViewer.Catalogue;

/// <summary>One item of the catalogue. Of its seven data slots, the one of its type is filled.</summary>
public sealed class ContentItem : Entity
{
    [JsonProperty, JsonConverter(typeof(StringEnumConverter))] public ContentType type;

    /// <summary>The item's folder, directly under the content folder.</summary>
    [JsonProperty] public string? dir;

    [JsonProperty] public List<int> tags = [];
    /// <summary>
    /// Stays 1 when the JSON names no category.
    /// </summary>
    [JsonProperty] public int category = 1;
    [JsonProperty("web_visible")] public bool webVisible;
    [JsonProperty] public string? timestamp;
    [JsonProperty] public List<int> childs = [];

    /// <summary>
    /// JsonProperty lets the JSON reader fill this field although it is private and read-only.
    /// </summary>
    [JsonProperty("data")] private readonly ContentData _data = new();

    /// <summary>
    /// Leaves type at the enum's zero value, Image, until the JSON reader sets it.
    /// </summary>
    public ContentItem()
    {
    }

    /// <summary>A new item with empty data, owned by the user who is signed in.</summary>
    public ContentItem(ContentType type)
    {
        // With nobody signed in, ownerId stays 0 and author null.
        if (Globals.user is { } user)
            (ownerId, author) = (user.id, user.groupName);

        this.type = type;
        _data = ContentData.EmptyOf(type);
    }

    public ContentDataImage? image => _data.image;
    public ContentDataVideo? video => _data.video;
    public ContentDataAudio? audio => _data.audio;
    public ContentDataApp? app => _data.app;
    public ContentDataQuiz? quiz => _data.quiz;
    public ContentDataModel? model => _data.model;
    public ContentDataSlideshow? slideshow => _data.slideshow;

    /// <summary>Every file that the item needs on this device.</summary>
    public List<ContentFile> files => TypedData?.Files() ?? [];

    public long contentSize => TypedData?.ContentSize(allFiles: false) ?? 0;
    public long contentSizeTotal => TypedData?.ContentSize(allFiles: true) ?? 0;
    public long sizeToDownload => TypedData?.ContentSizeToDownload() ?? 0;
    /// <summary>
    /// Also true for an item without data, since its size to download falls back to 0.
    /// </summary>
    public bool isDownloaded => sizeToDownload == 0;
    /// <summary>
    /// Asks the catalogue rather than the id, unlike a playlist, which is new while its id is 0.
    /// </summary>
    public bool isNew => !ContentDB.FindItem(id, out _);
    public bool isVisual =>
        type is ContentType.Image or ContentType.Video or ContentType.Model or ContentType.Slideshow;

    public ContentFile? thumbnail => type switch
    {
        ContentType.Image => image?.thumbnail,
        ContentType.Video => video?.thumbnail,
        ContentType.Model => model?.thumbnail,
        ContentType.Slideshow => slideshow?.thumbnail,
        _ => null,
    };

    /// <summary>
    /// An image or a video without data gives NONE. A quiz, a model and a slideshow have a fixed
    /// mode, which holds even when their data is missing.
    /// </summary>
    public VisualMode visualMode => type switch
    {
        ContentType.Image when image is not null => image.visualMode,
        ContentType.Video when video is not null => video.visualMode,
        ContentType.Quiz => VisualMode.Flat,
        ContentType.Model or ContentType.Slideshow => VisualMode.Sphere,
        _ => VisualMode.NONE,
    };

    public StereoMode stereoMode => TypedData switch
    {
        ContentDataImage data => data.stereoMode,
        ContentDataVideo data => data.stereoMode,
        _ => StereoMode.NONE,
    };

    public ImageUsage imageUsage => TypedData is ContentDataImage data ? data.usage : ImageUsage.NONE;

    public string info => infoLocalizedString?.text ?? "";

    /// <summary>
    /// Null for audio, apps, quizzes and slideshows, so info is an empty string for them.
    /// </summary>
    public LocalizedString? infoLocalizedString => TypedData switch
    {
        ContentDataImage data => data.info,
        ContentDataVideo data => data.info,
        ContentDataModel data => data.info,
        _ => null,
    };

    /// <summary>The items that a quiz or a slideshow refers to.</summary>
    internal IEnumerable<ContentItem> ReferencedItems => CompositeData?.ReferencedItems ?? [];

    /// <summary>
    /// The cast gives null for data that refers to no other items, and ReferencedItems is then
    /// empty.
    /// </summary>
    internal ContentDataComposite? CompositeData => TypedData as ContentDataComposite;

    private ContentDataBase? TypedData => _data.GetData(type);

    public void ClearCache() => Cache.ClearContentItem(this);

    /// <summary>
    /// The names passed to Write are left out. An info text that is empty in all its languages is
    /// dropped; where there is none, the comparison with true fails and nothing is left out.
    /// </summary>
    public string Serialize() => CatalogueJson.Write(this, infoLocalizedString?.IsEmpty() == true ? ["info"] : []);

    /// <summary>
    /// Leaves out the named properties, so that the tags go without the item's data or name.
    /// </summary>
    public string SerializeTags() => CatalogueJson.Write(this, "type", "name", "timestamp", "childs", "data");

    public string TextType() => type switch
    {
        ContentType.Image => "Изображение",
        ContentType.Video => video is { isHls: true } ? "Видео (HLS)" : "Видео",
        ContentType.Audio => "Аудио",
        ContentType.App => "Приложение",
        ContentType.Quiz => "Квиз",
        ContentType.Model => "Модель",
        ContentType.Slideshow => "Слайдшоу",
        _ => "-",
    };

    /// <summary>
    /// A quiz has the mode Flat but is not visual, so it shows "-" and not "2D".
    /// </summary>
    public string TextVisualMode() => (isVisual ? visualMode : VisualMode.NONE) switch
    {
        VisualMode.Flat => "2D",
        VisualMode.Sphere => "360",
        _ => "-",
    };

    public string TextStereoMode() => stereoMode switch
    {
        StereoMode.Mono => "Моно",
        StereoMode.TB => "Стерео TB",
        StereoMode.LR => "Стерео LR",
        _ => "-",
    };

    /// <summary>
    /// Items that are not images count as content here, although imageUsage gives NONE for them: a
    /// video shows "Контент".
    /// </summary>
    public string TextImageUsage() => (type == ContentType.Image ? imageUsage : ImageUsage.Content) switch
    {
        ImageUsage.Content => "Контент",
        ImageUsage.Cover => "Обложка",
        ImageUsage.Pause => "Пауза",
        ImageUsage.Environment => "Окружение",
        _ => "-",
    };
}
