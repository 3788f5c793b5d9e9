/*
 * Assembles the three stages of a quiz and connects them to one dialog controller. The fields hold
 * components that are both placed in the tree and handed to that controller, so it works on the
 * very objects that are shown. Build creates the controller first, because the question's buttons
 * call it, then the staging that adapts the screen and the layout, and returns all of it under one
 * node.
 */
using VrViewer.Playback;
using VrViewer.Ui;
using static VrViewer.App.Widgets;

namespace VrViewer.App;

/// <summary>A quiz's start, its questions and its results, with their controllers.</summary>
internal sealed class QuizPanels
{
    // Up and further back: the flat screen then fills the view above the question.
    private static readonly Vector3 _screenPosition = new(0, 1.12f, 3.9f);

    private readonly UiCanvas _start = new() { id = "QUIZ_START" };
    private readonly UiCanvas _results = new() { id = "QUIZ_RESULTS" };
    private readonly QuestionPanel _question = new();
    private readonly Label _name = Title().Lines(4).Centered();
    private readonly Label _limit = Label().Lines(1);
    private readonly Label _score = Title().Centered();
    private readonly Label _review = Label().Aligned(Anchors.TopLeft);

    /// <summary>
    /// Call it once per instance, since it puts the fields' components into the tree. The player's
    /// flat screen must already have its renderer, whose transform is read here.
    /// </summary>
    public SceneObject Build(ContentPlayer player, InfoPanel info)
    {
        var dialog = Dialog(player);
        _question.Fold.onClick = dialog.HideQuestionDialog;
        _question.Unfold.onClick = dialog.ShowQuestionDialog;
        // This handler only closes the information; the dialog gets the same button separately, as
        // buttonNextQuestion.
        _question.Next.onClick = info.Canvas._Hide;

        // The row is kept in a variable so that the staging can hide the icon together with the
        // text: at 0 seconds the whole row goes.
        var limit = Row(12, Icon(Icons.Clock, 34, Palette.Accent), _limit);
        var staging = new QuizStaging
        {
            transScreen = player.screen2D.renderer.Transform,
            screenPositionQuiz = _screenPosition,
            onQuiz = seconds => (limit.IsActive, _limit.Text) = (seconds > 0, $"Время: {Helpers.Sec2Time(seconds)}"),
            onQuestion = _question.Arrange,
        };
        return Node("Quiz panels", dialog, staging, Start(limit), _question.Canvas.SceneObject, Results());
    }

    private SceneObject Start(SceneObject limit) => Panel("Quiz start", width: 960,
        _start,
        Emblem(Icons.Quiz, 128),
        _name,
        Label("В каждом вопросе можно выбрать до двух ответов").Colored(Palette.Muted).Centered(),
        limit,
        Row(0, MainButton("Начать", ButtonIds.START_QUIZ, Icons.Play)).Padded(0, 8));

    private SceneObject Results()
    {
        var close = MainButton("Завершить", "CLOSE_QUIZ_RESULTS", Icons.Check);
        // Hides the results in either mode. In async mode it then sends the same id that the
        // control bar's stop button carries, as a click.
        close.onClick = () =>
        {
            _results.Hide();

            // Otherwise it is for the console to say what comes next.
            if (Globals.asyncMode)
                UiButtons.Send(ButtonIds.STOP_CONTENT, UiButtons.EventType.CLICK);
        };
        return Panel("Quiz results", width: 1120, _results, _score, Divider(), ScrollList(_review), Row(0, close))
            .AtMost(height: 860);
    }

    /// <summary>
    /// Both parents are passed so that the dialog can be moved between its usual place and the one
    /// under the information. The timer's gradient is white at 0.5, yellow at 0.75 and red at 1.
    /// </summary>
    private QuizDialog Dialog(ContentPlayer player) => new()
    {
        canvasStart = _start,
        canvasQuiz = _question.Canvas,
        canvasResults = _results,
        textName = _name,
        textQuestionTitle = _question.Number,
        textQuestion = _question.Question,
        textTimer = _question.Timer,
        textTimeLimit = _question.TimeLimit,
        textResultsTitle = _score,
        textResults = _review,
        goQuestion = _question.Question.SceneObject,
        buttonNextQuestion = _question.Next,
        contentPlayer = player,
        rowTemplate = new(QuestionPanel.OptionRow),
        transOptionsParent = _question.Options.Transform,
        rectDialog = _question.Dialog.RectTransform,
        rectParentDef = _question.UsualPlace.RectTransform,
        rectParentWithInfo = _question.PlaceWithInfo.RectTransform,
        gradientTimer = new((0.5f, Color.White), (0.75f, Color.Rgb(0xFFD166)), (1, Color.Rgb(0xFF6B6B))),
        animatorQuestion = _question.Animator,
    };
}
