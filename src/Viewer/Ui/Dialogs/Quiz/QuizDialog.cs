/*
 * Takes one quiz from its start panel through its questions to the scored results. Prepare stores
 * the item and resets the run, Begin opens the first question and starts the timer, and
 * NextQuestion advances until it passes the last one and calls Finish. Tick calls Finish too, once
 * the time limit is reached. These methods share the item, the question index and the elapsed
 * seconds. Close clears the item, and without one Begin and NextQuestion do nothing.
 */
using VrViewer.Playback;

namespace VrViewer.Ui;

/// <summary>Runs a quiz: the start panel, the questions against a timer, then the results.</summary>
public sealed class QuizDialog : SmartBehaviour
{
    private const string PARAGRAPH_GAP = "<size=20>\n\n</size>";
    private const string QUESTION_GAP = "<size=20>\n\n\n\n</size>";

    public required UiCanvas canvasStart;
    public required UiCanvas canvasQuiz;
    public required UiCanvas canvasResults;
    public required Label textName;
    public required Label textQuestionTitle;
    public required Label textQuestion;
    public required Label textTimer;
    public required Label textTimeLimit;
    public required Label textResultsTitle;

    /// <summary>Lies inside a scroll view.</summary>
    public required Label textResults;

    public required SceneObject goQuestion;
    public required UiButton buttonNextQuestion;
    public required ContentPlayer contentPlayer;
    public required Template<QuizOptionsListItem> rowTemplate;
    public required Transform transOptionsParent;
    public required RectTransform rectDialog;
    public required RectTransform rectParentDef;
    public required RectTransform rectParentWithInfo;
    public required Gradient gradientTimer;
    public required UiAnchorAnimation animatorQuestion;

    private Playlist? _playlist;
    private ContentItem? _contentItem;
    /// <summary>
    /// Starts one before the first question, because NextQuestion adds one before it reads.
    /// </summary>
    private int _curQuestionIndex = -1;
    private int _time;

    /// <summary>
    /// Zero, which a missing item or quiz also gives, means no limit: Tick does not end the run,
    /// and the timer stays white.
    /// </summary>
    private int TimeLimit => _contentItem?.quiz?.timeLimit ?? 0;

    public void ShowQuestionDialog() => animatorQuestion.Show();

    public void HideQuestionDialog() => animatorQuestion.Hide();

    protected override void OnStart()
    {
        Events.Quiz.Play.Listen(this, Prepare);
        Events.Session.ContentClosed.Listen(this, Close);
        UiButtons.OnClick(this, ButtonIds.START_QUIZ, _ => Begin());
        UiButtons.OnClick(this, ButtonIds.CONTENT_ITEM_INFO, _ => rectDialog.MoveUnder(rectParentWithInfo));
        UiButtons.OnClick(this, ButtonIds.CLOSE_CONTENT_ITEM_INFO, _ => rectDialog.MoveUnder(rectParentDef));
        buttonNextQuestion.onClick += NextQuestion;
    }

    private void Prepare(Playlist playlist, ContentItem item)
    {
        (_playlist, _contentItem, _curQuestionIndex, _time) = (playlist, item, -1, 0);

        // A run that the timer cuts short would otherwise score the answers of the run before it.
        item.quiz?.ClearSelectedOptions();
        // Another run may still be going: a tick left over from it would count into the new run's
        // _time.
        canvasQuiz.Hide();
        canvasResults.Hide();
        CancelCalls(Tick);

        textName.Text = item.name.text;
        textTimeLimit.SceneObject.IsActive = TimeLimit > 0;
        textTimeLimit.Text = $"/ {Helpers.Sec2Time(TimeLimit)}";
        UpdateTimerColor();
        canvasStart.Show();
        Play(visual: null, audio: null);
    }

    private void Begin()
    {
        if (_contentItem is null)
            return;

        canvasStart.Hide();
        canvasQuiz.Show();
        NextQuestion();
        // A quiz without questions has already finished inside NextQuestion, which hid this
        // canvas; starting the timer then would leave it ticking behind the results.
        if (canvasQuiz.isShowed)
            CallRepeating(Tick, delay: 0, interval: 1);
    }

    private void NextQuestion()
    {
        if (_contentItem is null)
            return;

        // Brings the window back in case the info button had moved it.
        rectDialog.MoveUnder(rectParentDef);
        var questions = _contentItem.quiz?.questions ?? [];
        // With 3 questions the index runs 0, 1, 2, and the fourth call makes it 3 and finishes.
        if (++_curQuestionIndex >= questions.Count)
        {
            Finish();
            return;
        }

        var question = questions[_curQuestionIndex];
        Events.Quiz.PlayQuestion.Send(question);
        textQuestionTitle.Text = $"Вопрос ({_curQuestionIndex + 1} из {questions.Count})";
        textQuestion.Text = question.text.text;
        goQuestion.IsActive = textQuestion.Text.Length > 0;
        // The old rows last until the frame ends, so for that long they share the parent with the
        // new ones.
        transOptionsParent.ClearRows();
        foreach (var option in question.options)
            rowTemplate.Instantiate(transOptionsParent).Init(option);
        Play(question.visual, question.audio);
    }

    // The time counts the second that has just begun, so the tick that shows the limit less one ends the quiz.
    private void Tick()
    {
        // With a limit of 3 the ticks show 0, 1 and 2; the third raises _time to 3 and finishes.
        textTimer.Text = Helpers.Sec2Time(_time++);
        UpdateTimerColor();
        if (TimeLimit > 0 && _time >= TimeLimit)
            Finish();
    }

    /// <summary>
    /// The zero case avoids a division by zero, and the cast keeps the fraction: 30 of 60 seconds
    /// gives 0.5, where whole numbers would give 0.
    /// </summary>
    private void UpdateTimerColor() =>
        textTimer.Color = TimeLimit == 0 ? Color.White : gradientTimer.Evaluate((float)_time / TimeLimit);

    private void Finish()
    {
        CancelCalls(Tick);
        canvasQuiz.Hide();
        Play(visual: null, audio: null);
        // The argument is evaluated first, so the results are on show before the event goes out. A
        // missing quiz is scored as an empty one.
        Events.Client.QuizComplete.Send(ShowResults(_contentItem?.quiz ?? new()), _time);
    }

    /// <returns>The score.</returns>
    private int ShowResults(ContentDataQuiz quiz)
    {
        var score = quiz.resultUser;
        textResultsTitle.Text = $"Результат ({score} из {quiz.resultMax})";
        textResults.Text = string.Join(QUESTION_GAP, quiz.questions.Select(Review));
        if (textResults.SceneObject.FindInParents<ScrollView>() is { } scroll)
        {
            scroll.VerticalNormalizedPosition = 0;
            scroll.verticalScrollbar?.Value = 1;
        }

        canvasResults.Show();
        return score;
    }

    private static string Review(QuizQuestion question) => string.Join(
        PARAGRAPH_GAP,
        "<color=#0000ffff>Вопрос:</color>\n"
            + (question.text.text is { Length: > 0 } text ? text : "<i>Аудио вопрос</i>"),
        "<color=#ffff00ff>Ваш ответ:</color>\n" + question.selectedOptions,
        "<color=#00ff00ff>Правильный ответ:</color>\n" + question.correctOptions);

    /// <summary>
    /// Ends the run without a score: unlike Finish, it sends no QuizComplete.
    /// </summary>
    private void Close()
    {
        _contentItem = null;
        canvasStart.Hide();
        canvasQuiz.Hide();
        canvasResults.Hide();
        CancelCalls(Tick);
    }

    private void Play(ContentItem? visual, ContentItem? audio) =>
        contentPlayer.PlayItem(visual, audio, _playlist?.environment, sendCloseEvent: false);
}
