namespace VrViewer.Ui;

/// <summary>Shares the view between a quiz's question and its picture, so that neither hides the other.</summary>
public sealed class QuizStaging : SmartBehaviour
{
    /// <summary>Carries the flat screen.</summary>
    public required Transform transScreen;

    /// <summary>Its local position while a quiz plays.</summary>
    public required Vector3 screenPositionQuiz;

    /// <summary>The quiz is about to start; carries its time limit in seconds.</summary>
    public Action<int>? onQuiz;

    /// <summary>A question is about to be shown; carries whether it has something to look at.</summary>
    public Action<bool>? onQuestion;

    private Vector3 _screenPositionDef;

    protected override void OnStart()
    {
        _screenPositionDef = transScreen.LocalPosition;
        Events.Quiz.Play.Listen(this, Prepare);
        Events.Quiz.PlayQuestion.Listen(this, question => onQuestion?.Invoke(question.visual is { isVisual: true }));
        Events.Session.ContentClosed.Listen(this, () => transScreen.LocalPosition = _screenPositionDef);
    }

    private void Prepare(Playlist playlist, ContentItem item)
    {
        transScreen.LocalPosition = screenPositionQuiz;
        onQuiz?.Invoke(item.quiz?.timeLimit ?? 0);
    }
}
