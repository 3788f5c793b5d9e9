namespace VrViewer.Ui;

/// <summary>
/// The message box. Texts wait their turn, each until the one before it is closed, and a text that is already waiting
/// or on show is not queued again. Main thread only.
/// </summary>
public sealed class Message : SmartBehaviour
{
    public required UiCanvas canvas;
    public required Label text;
    public required UiButton buttonYes;
    public required UiButton buttonNo;

    private static Message? _instance;
    private static Action<bool>? _onAnswer;

    // The information text last opened, or null when a question took its place.
    private static string? _shown;

    private static Queue<string> events { get; } = new();

    // The texts in the queue, looked up as each new one comes, however many wait.
    private static readonly HashSet<string> _waiting = [];

    private static Message Instance =>
        _instance ?? throw new InvalidOperationException("The scene has no message box.");

    /// <summary>Queues a text. It may come before the box exists.</summary>
    public static void Info(string text)
    {
        // The same failure comes again at every catalogue read: the wearer closes it once.
        if ((text == _shown && _instance is { canvas.isShowed: true }) || !_waiting.Add(text))
            return;
        events.Enqueue(text);
    }

    /// <summary>Asks at once, in place of whatever the box shows.</summary>
    public static void Question(string textQuestion, string textYes, Action<bool>? onAnswer) =>
        Instance.Open(textQuestion, textYes, onAnswer);

    public static void ErrorContentItemNotFound(int contentId) =>
        Info($"Контент с идентификатором {contentId} не найден!");

    protected override void OnCreate()
    {
        _instance = this;
        Events.Message.Listen(this, Info);
        buttonYes.onClick += () => Answer(true);
        buttonNo.onClick += () => Answer(false);
    }

    protected override void OnFrame()
    {
        while (!canvas.isShowed && events.TryDequeue(out var next))
        {
            _waiting.Remove(next);
            Open(next, textYes: null, onAnswer: null);
        }
    }

    private void Open(string message, string? textYes, Action<bool>? onAnswer)
    {
        buttonYes.SceneObject.IsActive = textYes is not null;
        if (textYes is not null)
            buttonYes.SceneObject.FindInChildren<Label>().First().Text = textYes;
        _onAnswer = onAnswer;
        _shown = textYes is null ? message : null;
        text.Text = message;
        text.SceneObject.FindInParents<ScrollView>()?.VerticalNormalizedPosition = 1;
        canvas.Show();
    }

    private void Answer(bool yes)
    {
        canvas.Hide();
        _onAnswer?.Invoke(yes);
    }
}
