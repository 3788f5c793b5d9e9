/*
 * Turns painted pictures into the items of a library. A Draft starts in the content folder, plain
 * or enciphered, and Cover, Pause and Environment finish a plain one by handing it a full-size
 * picture, a thumbnail and a usage.
 */
using VrViewer.Catalogue;

namespace VrViewer.Samples;

/// <summary>Makes the items of a library in its content folder. Safe on any thread.</summary>
internal sealed class Studio(string contentFolder)
{
    public const int PANORAMA_WIDTH = 4096;

    public static LocalizedString Text(string text)
    {
        var localized = new LocalizedString();
        localized.SetCurLang(text);
        return localized;
    }

    /// <summary>
    /// The id doubles as the sort order, so entries sort by their ids, and the playlist follows
    /// from the id too.
    /// </summary>
    public static PlaylistContentItem Entry(int id, int visualId, int audioId = 0) =>
        new()
        {
            id = id,
            playlistId = SampleEntries.PlaylistOf(id),
            visualId = visualId,
            audioId = audioId,
            sortOrder = id,
        };

    public Draft Plain(int id, string name, string info = "") => new(contentFolder, id, name, info, enciphered: false);

    public Draft Enciphered(int id, string name, string info = "") =>
        new(contentFolder, id, name, info, enciphered: true);

    /// <summary>
    /// The painter runs once for each size, so the thumbnail is painted small rather than scaled
    /// down, and it carries no caption.
    /// </summary>
    public ContentItem Cover(int id, string title, string line, Func<SKSizeI, SKBitmap> paint) => Plain(id, title)
        .Picture(paint(Pictures.Flat).Captioned(title, line), paint(Pictures.Thumbnail), usage: ImageUsage.Cover);

    public ContentItem Pause(int id, Func<SKSizeI, SKBitmap> paint) => Plain(id, "Пауза")
        .Picture(paint(Pictures.Flat).Paused(), paint(Pictures.Thumbnail).Paused(), usage: ImageUsage.Pause);

    public ContentItem Environment(int id, string name, SKBitmap panorama, SKBitmap thumbnail) =>
        Plain(id, name).Picture(panorama, thumbnail, VisualMode.Sphere, ImageUsage.Environment);
}
