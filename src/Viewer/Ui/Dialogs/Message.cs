namespace VrViewer.Ui;

/// <summary>
/// The message box. Texts wait their turn, each until the one before it is closed, and a failure that is already
/// waiting or on show is not queued again. Main thread only.
/// </summary>
public sealed class Message : SmartBehaviour
{
    public required UiCanvas canvas;
    public required Label text;
    public required UiButton buttonYes;
    public required UiButton buttonNo;

    private static Message? _instance;
    private static Action<bool>? _onAnswer;

    // The failure of the information box last opened, or null when a question took its place.
    private static string? _shown;

    private static Queue<(string Text, string Failure)> events { get; } = new();

    // The failures in the queue, looked up as each new one comes, however many wait.
    private static readonly HashSet<string> _waiting = [];

    private static Message Instance =>
        _instance ?? throw new InvalidOperationException("The scene has no message box.");

    /// <summary>Queues a text. It may come before the box exists.</summary>
    public static void Info(string text) => Info(text, failure: text);

    /// <summary>Queues a text that tells of a failure in fewer words than it takes to tell it from others.</summary>
    /// <param name="failure">What failed, in full: two failures whose texts read alike are still two.</param>
    public static void Info(string text, string failure)
    {
        // The same failure comes again at every catalogue read: the wearer closes it once.
        if ((failure == _shown && _instance is { canvas.isShowed: true }) || !_waiting.Add(failure))
            return;
        events.Enqueue((text, failure));
    }

    /// <summary>
    /// Takes back a text that no longer holds, queued as <see cref="Info(string)"/> queues it: out of the queue, or off
    /// the box while it shows it.
    /// </summary>
    public static void Withdraw(string text)
    {
        if (_waiting.Remove(text))
        {
            var others = events.Where(queued => queued.Failure != text).ToList();
            events.Clear();
            foreach (var queued in others)
                events.Enqueue(queued);
        }
        else if (text == _shown && _instance is { canvas.isShowed: true } box)
        {
            _shown = null;
            box.canvas.Hide();
        }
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
            _waiting.Remove(next.Failure);
            Open(next.Text, textYes: null, onAnswer: null);
            _shown = next.Failure;
        }
    }

    private void Open(string message, string? textYes, Action<bool>? onAnswer)
    {
        buttonYes.SceneObject.IsActive = textYes is not null;
        if (textYes is not null)
            buttonYes.SceneObject.FindInChildren<Label>().First().Text = textYes;
        _onAnswer = onAnswer;
        _shown = null;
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
