/*
 * Builds the solar system playlist and functions that make its items when called. The slide table
 * drives three things that have to agree: the picture items, the times of the slideshow and the
 * length of its soundtrack. The playlist and the slideshow refer to items by id, so an id used
 * there needs a function in Items that makes it. The model, its animations and its pins are all
 * taken from one Orrery.
 */
using VrViewer.Catalogue;
using static VrViewer.Samples.Pictures;
using static VrViewer.Samples.Studio;

namespace VrViewer.Samples;

/// <summary>The solar system: a slideshow, a model, a picture and an application.</summary>
internal static class SpaceLesson
{
    /// <summary>
    /// With two dollar signs, single braces are plain JSON and only double ones insert a value. The
    /// blank line before the closing quotes makes the text end with a newline. The package is the
    /// constant that Application also gives its item, so the two can't differ.
    /// </summary>
    public const string INSTALLED_APPS = $$"""
        [
          { "package": "{{APP_PACKAGE}}", "command": ["sleep", "3"] }
        ]

        """;

    private const string APP_PACKAGE = "org.example.planetarium";
    private const string TITLE = "Солнечная система";
    private const string SUMMARY = "Путешествие по планетам";
    /// <summary>
    /// Four slides of 4 seconds start at 0, 4, 8 and 12, and the soundtrack lasts 4 * 4 = 16
    /// seconds.
    /// </summary>
    private const int SLIDE_SECONDS = 4;

    /// <summary>
    /// The place in this table gives a slide's id, counted up from FIRST_SLIDE, and its place in
    /// the show. A new row takes the next id, which has to be free.
    /// </summary>
    private static readonly (string Name, string Fact, Func<Vector3, Vector3> Surface)[] _slides =
    [
        ("Земля", "Океаны покрывают 71% поверхности", Surfaces.Earth),
        ("Венера", "Самая горячая планета", Surfaces.Venus),
        ("Марс", "Красный цвет ему придаёт ржавчина", Surfaces.Mars),
        ("Юпитер", "Его красное пятно больше Земли", Surfaces.Jupiter),
    ];

    public static Playlist Playlist => new()
    {
        id = SamplePlaylists.SPACE,
        name = Text(TITLE),
        info = Text(SUMMARY),
        status = PlaylistStatus.Published,
        coverId = SampleItems.SPACE_COVER,
        pauseId = SampleItems.SPACE_PAUSE,
        environmentId = SampleItems.SPACE_ENVIRONMENT,
        useEnvironmentForContent = true,
        content =
        [
            Entry(SampleEntries.SLIDESHOW, SampleItems.SLIDESHOW),
            Entry(SampleEntries.MODEL, SampleItems.MODEL),
            Entry(SampleEntries.FLAT_PICTURE, SampleItems.FLAT_PICTURE),
            Entry(SampleEntries.APPLICATION, SampleItems.APPLICATION),
        ],
    };

    public static Func<ContentItem>[] Items(Studio studio) =>
    [
        () => Model(studio.Enciphered(SampleItems.MODEL, "Механический планетарий",
            "Такие приборы строили в XVIII веке, чтобы показывать, как планеты обращаются вокруг Солнца. "
            + "Чем ближе планета к Солнцу, тем короче её год.\n\nРазмеры и расстояния даны не в масштабе.")),
        () => studio.Environment(
            SampleItems.SPACE_ENVIRONMENT, "Млечный Путь", Cosmos.Panorama(PANORAMA_WIDTH), Cosmos.View(Thumbnail)),
        () => studio.Enciphered(SampleItems.FLAT_PICTURE, "Планета с кольцами",
            "Кольца состоят из миллиардов обломков льда. В ширину они простираются на сотни тысяч километров, "
            + "а их толщина — всего десятки метров.").Picture(Saturn(Flat), Saturn(Thumbnail)),
        .. _slides.Select((slide, index) => (Func<ContentItem>)(() => studio
            .Plain(SampleItems.FIRST_SLIDE + index, slide.Name)
            .Picture(
                Cosmos.Portrait(Flat, slide.Surface, across: 0.68f).Captioned(slide.Name, slide.Fact),
                Cosmos.Portrait(Thumbnail, slide.Surface, across: 0.5f)))),
        () => studio.Plain(SampleItems.SOUNDTRACK, "Музыка сфер")
            .Sound(Tunes.Lullaby(_slides.Length * SLIDE_SECONDS, key: 0)),
        () => Slideshow(studio.Plain(SampleItems.SLIDESHOW, "Земля и её соседи")),
        () => Application(studio.Plain(SampleItems.APPLICATION, "Карта звёздного неба")),
        () => studio.Cover(SampleItems.SPACE_COVER, TITLE, SUMMARY, Cosmos.Parade),
        () => studio.Pause(SampleItems.SPACE_PAUSE, size => Cosmos.Portrait(size, Surfaces.Moon, across: 0.97f)),
    ];

    private static SKBitmap Saturn(SKSizeI size) => Cosmos.Portrait(size, Surfaces.Saturn, across: 0.5f, ringed: true);

    private static ContentItem Model(Draft draft)
    {
        // Root and Clips have to come from the same Orrery: GlbWriter looks up animated pieces in
        // the tree by reference, and would not find those of another instance.
        var orrery = new Orrery();
        return draft.Model(
            GlbWriter.Write(orrery.Root, orrery.Clips),
            ModelPortrait.Draw(orrery.Root, Thumbnail),
            Pin("Sun", "Солнце"), Pin("Earth", "Земля"), Pin("Saturn", "Сатурн"));

        // The first name is that of a piece in the Orrery, and Above throws if there is no such
        // piece; the second is the text shown.
        ModelPinData Pin(string globe, string name) => new() { position = orrery.Above(globe), name = Text(name) };
    }

    private static ContentItem Slideshow(Draft draft)
    {
        var item = draft.Item(ContentType.Slideshow);
        item.slideshow!.audioId = SampleItems.SOUNDTRACK;
        // Ids are counted just as in Items, so each entry points at the picture made from the same
        // row.
        item.slideshow.items.AddRange(_slides.Select((_, index) =>
            new SlideshowItem { id = SampleItems.FIRST_SLIDE + index, showTime = index * SLIDE_SECONDS }));
        return item;
    }

    private static ContentItem Application(Draft draft)
    {
        var item = draft.Item(ContentType.App);
        item.app!.bundleId = APP_PACKAGE;
        return item;
    }
}
