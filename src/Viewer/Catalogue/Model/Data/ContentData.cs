/*
 * Keeps the data of an item in a slot chosen by its type. GetData and EmptyOf map types to the
 * same slots, so a new type needs an arm in both as well as a field. Slots that are null are left
 * out of the written JSON.
 */
using Newtonsoft.Json;

namespace VrViewer.Catalogue;

/// <summary>An item's data slots, one for each type.</summary>
[JsonObject(ItemNullValueHandling = NullValueHandling.Ignore)]
public sealed class ContentData
{
    public ContentDataImage? image;
    public ContentDataVideo? video;
    public ContentDataAudio? audio;
    public ContentDataApp? app;
    public ContentDataQuiz? quiz;
    public ContentDataModel? model;
    public ContentDataSlideshow? slideshow;

    public ContentDataBase? GetData(ContentType type) => type switch
    {
        ContentType.Image => image,
        ContentType.Video => video,
        ContentType.Audio => audio,
        ContentType.App => app,
        ContentType.Quiz => quiz,
        ContentType.Model => model,
        ContentType.Slideshow => slideshow,
        _ => null,
    };

    /// <summary>
    /// Fills only the slot that GetData reads for this type; an unlisted type gets none, and
    /// GetData then returns null.
    /// </summary>
    internal static ContentData EmptyOf(ContentType type) => type switch
    {
        ContentType.Image => new() { image = new() },
        ContentType.Video => new() { video = new() },
        ContentType.Audio => new() { audio = new() },
        ContentType.App => new() { app = new() },
        ContentType.Quiz => new() { quiz = new() },
        ContentType.Model => new() { model = new() },
        ContentType.Slideshow => new() { slideshow = new() },
        _ => new(),
    };
}
