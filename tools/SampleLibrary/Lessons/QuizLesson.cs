/*
 * Builds a quiz playlist and the items it needs: the quiz, a bell sound and a cover. Playlist
 * names items by id only, while Items gives functions that make them when called, so nothing is
 * drawn or written before then. The questions also show the ringed planet and the model that
 * SpaceLesson makes, so the items of both lessons have to end up in the same library.
 */
using VrViewer.Catalogue;
using static VrViewer.Samples.Studio;

namespace VrViewer.Samples;

/// <summary>A quiz on the other two lessons.</summary>
internal static class QuizLesson
{
    private const string TITLE = "Проверь себя";
    private const string SUMMARY = "Четыре вопроса о небе и планетах";

    public static Playlist Playlist => new()
    {
        id = SamplePlaylists.QUIZ,
        type = PlaylistType.Quiz,
        name = Text(TITLE),
        info = Text(SUMMARY),
        status = PlaylistStatus.Published,
        coverId = SampleItems.QUIZ_COVER,
        pauseId = SampleItems.LAKE_PAUSE,
        environmentId = SampleItems.LAKE_ENVIRONMENT,
        useEnvironmentForContent = true,
        content = [Entry(SampleEntries.QUIZ, SampleItems.QUIZ)],
    };

    public static Func<ContentItem>[] Items(Studio studio) =>
    [
        () => Quiz(studio.Plain(SampleItems.QUIZ, "Небо и планеты")),
        () => studio.Plain(SampleItems.BELL, "Колокол").Sound(Tunes.Bell(strokes: 3)),
        () => studio.Cover(
            SampleItems.QUIZ_COVER, TITLE, SUMMARY,
            size => new Lake(Light.Night) { HasAurora = true }.View(size, azimuth: 60)),
    ];

    /// <summary>
    /// The right answers depend on content set elsewhere: the picture is SpaceLesson's Saturn, and
    /// "Три" matches the strokes: 3 given to Tunes.Bell in Items. Change both sides together.
    /// </summary>
    private static ContentItem Quiz(Draft draft)
    {
        var item = draft.Item(ContentType.Quiz);
        item.quiz!.timeLimit = 300;
        // A question may have several right options, as the second has Mercury and Venus, and may
        // go without picture or sound, as the last does.
        item.quiz.questions =
        [
            new()
            {
                text = Text("Какая планета перед вами?"),
                visualId = SampleItems.FLAT_PICTURE,
                options = [Wrong("Юпитер"), Right("Сатурн"), Wrong("Уран"), Wrong("Нептун")],
            },
            new()
            {
                text = Text("Какие две планеты ближе к Солнцу, чем Земля?"),
                visualId = SampleItems.MODEL,
                options = [Right("Меркурий"), Wrong("Марс"), Right("Венера"), Wrong("Юпитер")],
            },
            new()
            {
                text = Text("Послушайте. Сколько раз ударил колокол?"),
                audioId = SampleItems.BELL,
                options = [Wrong("Два"), Right("Три"), Wrong("Четыре")],
            },
            new()
            {
                text = Text("Какой газ даёт полярному сиянию зелёный цвет?"),
                options = [Right("Кислород"), Wrong("Азот"), Wrong("Водород")],
            },
        ];
        return item;
    }

    private static QuizOption Right(string text) => new() { text = Text(text), correct = true };

    private static QuizOption Wrong(string text) => new() { text = Text(text) };
}
