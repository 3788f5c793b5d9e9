/*
 * Builds the sample playlist about a lake, with its pictures, films, music, cover, pause picture
 * and environment. Playlist describes the catalogue entry and refers to items by id, while Items
 * returns the functions that make the items with those same ids, so the two must be changed
 * together. The pictures are views of a painted Lake under a given Light, and a film is a function
 * from seconds to such a picture. The Studio supplies a draft for an item, and the helpers below
 * complete it.
 */
using VrViewer.Catalogue;
using static VrViewer.Samples.Pictures;
using static VrViewer.Samples.Studio;

namespace VrViewer.Samples;

/// <summary>A day on a northern lake: pictures, films and music.</summary>
internal static class LakeLesson
{
    private const string TITLE = "Северное озеро";
    private const string SUMMARY = "От рассвета до полярного сияния";
    /// <summary>
    /// Sets the length of the films, of their tunes and of the change of light in Sunrise, so they
    /// stay in step.
    /// </summary>
    private const int FILM_SECONDS = 12;

    /// <summary>
    /// Makes a new object at each read, so changing one result does not affect the next. The music
    /// appears twice, once under the day panorama and once alone, where a visualId of 0 means there
    /// is nothing to see.
    /// </summary>
    public static Playlist Playlist => new()
    {
        id = SamplePlaylists.LAKE,
        name = Text(TITLE),
        info = Text(SUMMARY),
        status = PlaylistStatus.Published,
        coverId = SampleItems.LAKE_COVER,
        pauseId = SampleItems.LAKE_PAUSE,
        environmentId = SampleItems.LAKE_ENVIRONMENT,
        useEnvironmentForContent = true,
        content =
        [
            Entry(SampleEntries.PANORAMA, SampleItems.PANORAMA),
            Entry(SampleEntries.STEREO_PICTURE, SampleItems.STEREO_PICTURE),
            Entry(SampleEntries.FLAT_FILM, SampleItems.FLAT_FILM),
            Entry(SampleEntries.HLS_FILM, SampleItems.HLS_FILM),
            Entry(SampleEntries.PANORAMA_WITH_MUSIC, SampleItems.DAY_PANORAMA, SampleItems.MUSIC),
            Entry(SampleEntries.MUSIC, visualId: 0, SampleItems.MUSIC),
        ],
    };

    /// <summary>
    /// Each item is wrapped in a function, so building the array paints nothing; the work is done
    /// when the caller runs an element.
    /// </summary>
    public static Func<ContentItem>[] Items(Studio studio) =>
    [
        () => Sunrise(studio.Plain(SampleItems.FLAT_FILM, "Рассвет над водой",
            "На рассвете воздух над озером неподвижен, и вода отражает горы, как зеркало. "
            + "Звёзды гаснут ещё до того, как покажется солнце.")),
        () => Aurora(studio.Enciphered(SampleItems.HLS_FILM, "Полярное сияние",
            "Сияние возникает, когда частицы солнечного ветра сталкиваются с газами атмосферы. "
            + "Зелёным светится кислород на высоте около ста километров, фиолетовым — азот.")),
        () => Panorama(new Lake(Light.Sunset), studio.Plain(SampleItems.PANORAMA, "Закат в горах",
            "Оглянитесь: озеро со всех сторон окружено горами. Его котловину выпахал ледник, "
            + "растаявший около десяти тысяч лет назад.\n\n"
            + "Вечером лучи проходят через воздух долгий путь. Синий свет по дороге рассеивается, "
            + "поэтому небо и снег становятся розовыми.")),
        () => Panorama(new Lake(Light.Day), studio.Enciphered(SampleItems.DAY_PANORAMA, "Полдень с музыкой")),
        () => Island(studio.Enciphered(SampleItems.STEREO_PICTURE, "Еловый остров",
            "Это стереопара: каждый глаз видит свою картинку. Поэтому остров кажется близким, а горы — далёкими.")),
        () => studio.Plain(SampleItems.MUSIC, "Музыкальная шкатулка").Sound(Tunes.Lullaby(20, key: 2)),
        () => studio.Cover(
            SampleItems.LAKE_COVER, TITLE, SUMMARY, size => new Lake(Light.Sunset).View(size, azimuth: 2)),
        () => studio.Pause(SampleItems.LAKE_PAUSE, size => new Lake(Light.Dusk).View(size, azimuth: 110)),
        () => studio.Environment(SampleItems.LAKE_ENVIRONMENT, "Сумерки",
            new Lake(Light.Dusk).Panorama(PANORAMA_WIDTH), new Lake(Light.Dusk).View(Thumbnail)),
    ];

    /// <summary>
    /// The panorama and its thumbnail come from the same lake, so the small picture matches the
    /// scene that opens.
    /// </summary>
    private static ContentItem Panorama(Lake lake, Draft draft) =>
        draft.Picture(lake.Panorama(PANORAMA_WIDTH), lake.View(Thumbnail), VisualMode.Sphere);

    // A flat stereo picture is shown twice as wide as it is high.
    private static ContentItem Island(Draft draft)
    {
        const float AZIMUTH = -14;
        // Size of the view for one eye. Two of them stacked make a sheet of 1600 by 1600.
        var (lake, eye) = (new Lake(Light.Day), new SKSizeI(1600, 800));
        // The view with Eye = -1 goes into the upper half and the one with Eye = 1 below it, the
        // order that StereoMode.TB declares. Both use one azimuth, so they differ only by the eye.
        var pair = Draw(new(eye.Width, 2 * eye.Height), canvas =>
        {
            canvas.Place((lake with { Eye = -1 }).View(eye, AZIMUTH), SKRect.Create(eye));
            canvas.Place(
                (lake with { Eye = 1 }).View(eye, AZIMUTH), SKRect.Create(0, eye.Height, eye.Width, eye.Height));
        });
        // The thumbnail uses the lake without an eye set, in the same direction as the pair.
        return draft.Picture(pair, lake.View(Thumbnail, AZIMUTH), stereo: StereoMode.TB);
    }

    private static ContentItem Sunrise(Draft draft)
    {
        var size = new SKSizeI(960, 540);
        var footage = new Footage(
            size, FILM_SECONDS, PaintedRate: 6, seconds => At(seconds).View(size), Tunes.Lullaby(FILM_SECONDS, key: 5));
        // Second 3 is a quarter of the film, where the light is halfway from dusk to sunset.
        return draft.Film(footage, At(3).View(Thumbnail), VisualMode.Flat);

        // The first half blends dusk into sunset: at second 3 the share is 2 * 3 / 12 = 0.5. At
        // second 6 the other branch starts from sunset with a share of 0, so there is no jump. It
        // ends at 1.6 * 0.5 = 0.8, short of full day. The 2f keeps the midpoint exact if the
        // length becomes odd.
        static Lake At(float seconds) => new(seconds < FILM_SECONDS / 2f
            ? Light.Dusk.Toward(Light.Sunset, 2 * seconds / FILM_SECONDS)
            : Light.Sunset.Toward(Light.Day, 1.6f * (seconds / FILM_SECONDS - 0.5f)))
        { Seconds = seconds };
    }

    private static ContentItem Aurora(Draft draft)
    {
        // The common scene for all frames. Each frame takes a copy with its own Seconds, so frames
        // do not depend on the order in which they are painted.
        var night = new Lake(Light.Night) { HasAurora = true, BoatSpeed = 0 };
        // Twice as wide as high, the shape of a picture that wraps a whole sphere; the panorama is
        // painted at this same width.
        var size = new SKSizeI(2048, 1024);
        var footage = new Footage(
            size, FILM_SECONDS, PaintedRate: 1, seconds => (night with { Seconds = seconds }).Panorama(size.Width),
            Tunes.Lullaby(FILM_SECONDS, key: -3));
        return draft.Film(footage, night.View(Thumbnail), VisualMode.Sphere);
    }
}
