/*
 * Runs the quiz dialog from the start button to the results and checks scoring, the timer, the
 * layout and what happens when content is stopped. A test changes the sample quiz in place through
 * _quiz, calls Open, and then answers by pressing the texts on show. Results are read from the
 * recorded QuizComplete event, whose first value is the score and whose second, where a limit ran
 * out, is the time. The order matters: changes to questions or the limit come before Open.
 */
using VrViewer.Catalogue;
using VrViewer.Playback;
using VrViewer.Samples;
using VrViewer.Ui;

namespace VrViewer.Tests;

public sealed class QuizTests : DialogRig
{
    private const string START = "Начать";
    private const string NEXT = "Далее";

    /// <summary>
    /// The library's own object, not a copy, so changes made here are what the dialog shows and
    /// selected answers can be read back from it.
    /// </summary>
    private readonly ContentDataQuiz _quiz;

    public QuizTests() => _quiz = ContentDB.FindItem(SampleItems.QUIZ)!.quiz!;

    private QuizDialog Dialog => headset.Find<QuizDialog>();

    [Fact]
    public void AtMostTwoOptionsAreSelectedAndTheResultsListEveryQuestion()
    {
        var results = headset.Record(Events.Client.QuizComplete);
        _quiz.questions = [_quiz.questions[1], _quiz.questions[2]];
        // A question without text hides the question panel and is listed in the results as an
        // audio question.
        _quiz.questions[1].text = Text("");
        Open();
        // Venus is the third choice and is ignored, as two are already selected.
        Press(START, "Марс", "Меркурий", "Венера");
        // Listed in the order of the options, not in the order of the presses.
        Assert.Equal("Меркурий\nМарс", _quiz.questions[0].selectedOptions);
        Assert.Equal(2, headset.VisibleGraphics().Count(graphic => graphic.SceneObject.Name == "Selector"));

        // Pressing Mars again clears it and so makes room for Venus, which completes the right
        // answer.
        Press("Марс", "Венера", NEXT);
        Assert.True(Shows("Вопрос (2 из 2)"));
        Assert.False(Dialog.goQuestion.IsActive);
        // Moves on without an answer, which counts as wrong and appears as "-" in the results.
        Press(NEXT);

        Assert.Equal(1, Assert.Single(results).Item1);
        Assert.True(Shows("Результат (1 из 2)"));
        Assert.Equal(
            "<color=#0000ffff>Вопрос:</color>\nКакие две планеты ближе к Солнцу, чем Земля?<size=20>\n\n</size>"
            + "<color=#ffff00ff>Ваш ответ:</color>\nМеркурий\nВенера<size=20>\n\n</size>"
            + "<color=#00ff00ff>Правильный ответ:</color>\nМеркурий\nВенера<size=20>\n\n\n\n</size>"
            + "<color=#0000ffff>Вопрос:</color>\n<i>Аудио вопрос</i><size=20>\n\n</size>"
            + "<color=#ffff00ff>Ваш ответ:</color>\n-<size=20>\n\n</size>"
            + "<color=#00ff00ff>Правильный ответ:</color>\nТри",
            Dialog.textResults.Text);

        // The console is in charge here, so closing the results opens no list.
        Press("Завершить");
        Assert.Empty(headset.VisibleTexts());
    }

    [Fact]
    public void TheLastTickEndsTheQuizAndAnEarlierRunDoesNotCount()
    {
        var results = headset.Record(Events.Client.QuizComplete);
        Open();
        // Three questions are skipped and the fourth is answered correctly, so this run scores 1.
        Press(START, NEXT, NEXT, NEXT, "Кислород", NEXT);
        Assert.Equal(1, results[0].Item1);

        _quiz.timeLimit = 10;
        Open();
        // Clicked directly, because Press settles the headset afterwards and that would run the
        // clock before the measured time.
        headset.Click(headset.ButtonNamed(START)!);
        headset.StepFor(8.5);
        Assert.True(Shows("00:08") && Shows("/ 00:10"));
        // The colour runs one tick ahead of the text: with 8 of 10 seconds shown, it is taken at
        // 0.9 of the gradient.
        Assert.Equal(Dialog.gradientTimer.Evaluate(0.9f), Dialog.textTimer.Color);
        Assert.Single(results);

        headset.StepFor(0.6);
        // About 9.1 seconds in, the tick to 10 has ended the quiz. The score of 0 shows that the
        // point from the first run was not kept.
        Assert.Equal((0, 10), results[1]);
        headset.StepFor(5);
        Assert.Equal(2, results.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void WithoutALimitTheTimerOnlyCounts(int limit)
    {
        var results = headset.Record(Events.Client.QuizComplete);
        _quiz.timeLimit = limit;
        Open();
        headset.Click(headset.ButtonNamed(START)!);
        // 123 steps of half a second make 61.5 seconds, shown as 01:01.
        headset.Step(123, secondsEach: 0.5);

        Assert.True(Shows("01:01"));
        Assert.False(Dialog.textTimeLimit.SceneObject.IsActive);
        Assert.Empty(results);
    }

    [Fact]
    public void ClosingTheContentEndsTheQuizWithoutAResult()
    {
        var results = headset.Record(Events.Client.QuizComplete);
        _quiz.timeLimit = 3;
        Open();
        Press(START);
        Events.Session.StopContent.Send();
        // Runs past the limit of 3 seconds, so a timer that survived the stop would send a result.
        headset.StepFor(5);

        Assert.Empty(results);
        Assert.Empty(headset.VisibleTexts());
    }

    [Fact]
    public void AQuizWithoutQuestionsGoesStraightToItsResults()
    {
        var results = headset.Record(Events.Client.QuizComplete);
        (_quiz.questions, _quiz.timeLimit) = ([], 1);
        Open();
        Press(START);
        // The limit of 1 second passes while the results are on show and must not send a second
        // result.
        headset.StepFor(3);

        Assert.Equal([(0, 0)], results);
        Assert.True(Shows("Результат (0 из 0)"));
        AssertTidy();
    }

    [Fact]
    public void ADozenLongOptionsScrollAndLeaveThePictureInView()
    {
        var question = _quiz.questions[0];
        question.text = LongText("Вопрос");
        question.options =
            [.. Enumerable.Range(1, 12).Select(number => new QuizOption { text = LongText($"{number}") })];
        var screen = headset.Find<ContentPlayer>().screen2D.renderer;
        var usualPlace = screen.Transform.Position;
        Open();
        Press(START);
        headset.StepUntil("the picture", () => screen.Enabled);
        AssertTidy();

        var panel = Dialog.animatorQuestion.Transform.Children[0].SceneObject.RectTransform;
        // The picture's lower edge must lie no lower than the panel's upper corner, seen from the
        // camera, so the question cannot cover it.
        Assert.InRange(
            Elevation(screen.Transform.TransformPoint(new(0, -0.5f, 0))), Elevation(panel.WorldCorners()[1]), 30);
        Assert.InRange(Elevation(screen.Transform.TransformPoint(new(0, 0.5f, 0))), 0, 30);

        // The twelfth option starts outside the visible part; the large scroll runs to the end of
        // the list so that it can be pressed.
        headset.Scroll(Dialog.goQuestion.FindInParents<ScrollView>()!.viewport.SceneObject, notches: -100);
        Press(question.options[^1].text.text);
        Assert.True(question.options[^1].selected);

        Press(NEXT);
        Assert.True(Shows(_quiz.questions[1].text.text));
        Events.Session.StopContent.Send();
        // The picture was moved to make room for the panel, and stopping the content has to put it
        // back.
        Assert.Equal(usualPlace, screen.Transform.Position);
    }

    [Fact]
    public void TheQuestionSlidesAwayAndBackAndMakesRoomForInformation()
    {
        Open();
        Press(START);
        headset.Click(headset.VisibleButtons("HIDE_QUESTION").Single());
        headset.Settle();
        Assert.False(Shows(NEXT));
        // Three skips lead to the question that has the oxygen option, which is pressed further
        // down.
        Press("Показать вопрос", NEXT, NEXT, NEXT);

        var picture = ContentDB.FindItem(SampleItems.FLAT_PICTURE)!;
        Events.Session.PlayVisual.Send(picture);
        Press("Описание");
        var session = headset.Find<SessionDialog>();
        // While the description is open, both dialogs hang under other parents that leave room for
        // each other; closing it returns the quiz to its default one.
        Assert.Same(session.rectContentItemInfoParentQuiz, session.rectContentItemInfoDialog.Parent);
        Assert.Same(Dialog.rectParentWithInfo, Dialog.rectDialog.Parent);
        AssertTidy();

        // An answer can still be chosen beside the open description.
        Press("Кислород", "Закрыть");
        Assert.Same(Dialog.rectParentDef, Dialog.rectDialog.Parent);
        Assert.False(Shows(picture.info));
    }

    private void Open()
    {
        Events.Session.LoadContent.Send(Entry(SampleEntries.QUIZ), 0, 0);
        headset.Settle();
    }

    /// <summary>
    /// Degrees above the camera's forward direction: a point 1 up at a depth of 2 gives 26.6, and
    /// one below gives a negative value.
    /// </summary>
    private float Elevation(Vector3 point)
    {
        var seen = headset.Find<Camera>().Transform.InverseTransformPoint(point);
        return float.RadiansToDegrees(MathF.Atan2(seen.Y, seen.Z));
    }
}
