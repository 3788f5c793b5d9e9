using VrViewer.Playback;
using VrViewer.Samples;
using VrViewer.Ui;

namespace VrViewer.Testing;

/// <summary>A wearer's whole path through the sample library in self-paced mode, as the buttons to press.</summary>
public static class SelfPacedWalk
{
    public const int SCORE = 3;

    public static IReadOnlyList<Step> Steps { get; } =
    [
        new("Северное озеро"),
        new("Закат в горах", Starts: SampleEntries.PANORAMA), new("Описание"), new("Закрыть"), Stop(),
        new("Еловый остров", Starts: SampleEntries.STEREO_PICTURE), Stop("Описание"),
        new("Рассвет над водой", Starts: SampleEntries.FLAT_FILM), Stop("Пауза", "Описание"),
        new("Полярное сияние", Starts: SampleEntries.HLS_FILM), Stop("Пауза"),
        new("Полдень с музыкой", Starts: SampleEntries.PANORAMA_WITH_MUSIC),
        new("Пауза"), new("Продолжить"), Stop("Пауза"),
        new("Все плейлисты"),

        new("Солнечная система"),
        new("Земля и её соседи", Starts: SampleEntries.SLIDESHOW), Stop("Пауза"),
        new("Механический планетарий", Starts: SampleEntries.MODEL),
        new("Анимации"), new("Парад планет"), new("Закрыть"), new("Сбросить вид"), Stop(),
        new("Карта звёздного неба", Starts: SampleEntries.APPLICATION),
        new("Все плейлисты"),

        new("Проверь себя"),
        new("Небо и планеты", Starts: SampleEntries.QUIZ), new("Начать"),
        new("Сатурн"), new("Далее"),
        new("Меркурий"), new("Венера"), new("Далее"),
        new("Три", Beside: ["Пауза"]), new("Далее"),
        new("Азот"), new("Далее"),
        new("Завершить", Stops: true),
        new("Все плейлисты"),
    ];

    /// <summary>What the walk plays, in order.</summary>
    public static IEnumerable<int> Entries => Steps.Select(step => step.Starts).OfType<int>();

    /// <summary>As the console does by its command "mode async".</summary>
    public static void SetSelfPaced(this Headset headset, bool on = true)
    {
        Events.Client.AsyncMode.Send(Globals.asyncMode = on);
        headset.Settle();
    }

    /// <summary>Lets panels finish opening and closing.</summary>
    public static void Settle(this Stage stage) => stage.StepFor(0.5);

    /// <summary>The button on show that bears the text, or that plays the animation of that name.</summary>
    public static UiButton? ButtonNamed(this Stage stage, string text) => stage.VisibleGraphics().OfType<Label>()
        .Where(label => label.Text == text)
        .Select(label => label.SceneObject.FindInParents<UiButton>()
            ?? label.SceneObject.FindInParents<ModelAnimationListItem>()?.goButtonPlay.Get<UiButton>())
        .LastOrDefault(button => button is not null);

    /// <summary>Steps until the step's button is on show and has come to rest.</summary>
    public static UiButton WaitFor(this Headset headset, Step step)
    {
        headset.Settle();
        headset.StepUntil(
            $"the button '{step.Button}'",
            () => (step.Beside ?? []).Append(step.Button).All(text => headset.ButtonNamed(text) is not null));
        headset.Settle();
        return headset.ButtonNamed(step.Button)!;
    }

    private static Step Stop(params string[] beside) => new("Стоп", beside, Stops: true);

    /// <param name="Beside">Buttons that show, and so move this one, once the item has loaded.</param>
    /// <param name="Starts">The entry that the press starts.</param>
    public sealed record Step(string Button, string[]? Beside = null, int? Starts = null, bool Stops = false);
}
