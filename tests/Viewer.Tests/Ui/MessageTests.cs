/*
 * Checks the message box that shows texts one after another and asks questions. Texts arrive
 * through Events.Message or the Message helpers and wait in a queue, while a question takes the
 * box at once. Each test builds its own headset, steps it so that a waiting text comes up, and
 * clicks the box's buttons to move on. The box's captions are the last visible texts, so they are
 * read from the end of the list, with the close button last.
 */
using VrViewer.App;
using VrViewer.Ui;

namespace VrViewer.Tests;

public sealed class MessageTests
{
    [Fact]
    public void TextsAppearInTurnAndOnlyAQuestionHasAnAnswer()
    {
        using var headset = new Headset();
        var box = headset.Find<Message>();
        List<bool> answers = [];
        Events.Message.Send("Первое");
        Message.ErrorContentItemNotFound(7);
        headset.Step();
        Assert.Equal(["Первое", "Закрыть"], headset.VisibleTexts()[^2..]);

        // The question replaces the text on show, which does not return. Once answered, it gives
        // way to the text that was waiting.
        Message.Question("Удалить?", "Удалить", answers.Add);
        headset.Step();
        Assert.Equal(["Удалить?", "Удалить", "Закрыть"], headset.VisibleTexts()[^3..]);
        headset.Click(box.buttonYes);
        Assert.Equal(["Контент с идентификатором 7 не найден!", "Закрыть"], headset.VisibleTexts()[^2..]);
        // Closing a plain text reports no answer, so the list below holds only the replies to the
        // two questions.
        headset.Click(box.buttonNo);
        Assert.False(box.canvas.isShowed);

        Message.Question("Выйти?", "Выйти", answers.Add);
        headset.Click(box.buttonNo);
        Assert.Equal([true, false], answers);
    }

    [Fact]
    public void ATextAlreadyWaitingOrOnShowIsClosedOnceAndMayComeAgainLater()
    {
        using var headset = new Headset();
        var box = headset.Find<Message>();
        foreach (var text in (string[])["Сервер", "Диск", "Сервер", "Диск"])
            Events.Message.Send(text);
        headset.Step();
        // This text is on show, no longer waiting, and must still be recognised as a repeat.
        Message.Info("Сервер");

        List<string> read = [];
        // The limit of 5 turns a box that keeps returning into a failed assertion instead of an
        // endless loop.
        for (var boxes = 0; box.canvas.isShowed && boxes < 5; boxes++)
        {
            read.Add(headset.VisibleTexts()[^2]);
            headset.Click(box.buttonNo);
            headset.Step();
        }

        Assert.Equal(["Сервер", "Диск"], read);

        // A question in its place does not show it.
        Message.Info("Диск");
        headset.Step();
        // The question pushes the text off the screen, so sending that text again is no repeat and
        // it must be queued. The null callback also has to survive the click on No.
        Message.Question("Удалить?", "Удалить", null);
        Message.Info("Диск");
        headset.Click(box.buttonNo);
        headset.Step();
        Assert.Equal(["Диск", "Закрыть"], headset.VisibleTexts()[^2..]);
    }

    [Fact]
    public void FailuresThatReadAlikeAreToldApartByWhatFailed()
    {
        using var headset = new Headset();
        var box = headset.Find<Message>();
        // The second argument tells failures apart in place of the text: four messages with two
        // different keys make two boxes.
        foreach (var failure in (string[])["a/снимок", "b/снимок", "a/снимок", "b/снимок"])
            Message.Info("«…снимок»", failure);
        headset.Step();
        Message.Info("«…снимок»", "a/снимок");

        var boxes = 0;
        for (; box.canvas.isShowed && boxes < 5; boxes++)
        {
            Assert.Equal("«…снимок»", headset.VisibleTexts()[^2]);
            headset.Click(box.buttonNo);
            headset.Step();
        }

        Assert.Equal(2, boxes);
    }

    [Fact]
    public void AServersErrorPageScrollsAndTheCloseButtonStaysInView()
    {
        using var headset = new Headset();
        var box = headset.Find<Message>();
        // Unbalanced tags, a huge size and 300 long lines, so the text can neither be laid out as
        // proper markup nor fit the box.
        var page = string.Concat(Enumerable.Repeat($"<html><i><size=9999>网关 {new string('x', 90)}</size></p>\n", 300));
        Message.Info(page);
        // Differs from the first page only at its very end, yet counts as a text of its own and
        // waits behind it.
        Message.Info($"{page}Снова");
        var list = box.text.SceneObject.FindInParents<ScrollView>()!;

        // Scrolls far past the end; the position stops at 0, the bottom, where 1 is the top.
        headset.Scroll(list, -10_000);
        Assert.Equal(0, list.VerticalNormalizedPosition);
        headset.Reach(list.goControls!.FindInChildren<UiButton>().First());
        headset.StepFor(1);
        Assert.True(list.VerticalNormalizedPosition > 0, "Resting on the arrow scrolls.");

        var (x, y) = headset.ScreenPoint(box.buttonNo);
        Assert.InRange(x, 639, 640);
        Assert.InRange(y, 360, 680);
        headset.Click(box.buttonNo);
        // The click brings up the second page, which must start at the top and not where the first
        // was left.
        Assert.Equal(1, list.VerticalNormalizedPosition);
    }

    [Fact]
    public void TagColoursChangeOnlyWhereTheyCouldNotBeRead()
    {
        var (blue, yellow) = (new Color(0, 0, 1), new Color(1, 1, 0));

        Assert.Equal(yellow, Palette.Readable(yellow, Palette.Surface));
        Assert.Equal(blue, Palette.Readable(blue, Palette.Body));
        // Blue is lightened on the surface colour: red rises to about a half while blue stays
        // full. Yellow on the body colour is darkened instead, so a tag keeps its hue.
        Assert.True(Palette.Readable(blue, Palette.Surface) is { R: > 0.4f and < 0.6f, B: 1 });
        Assert.True(Palette.Readable(yellow, Palette.Body) is { R: > 0.3f and < 0.5f, B: 0 });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnlyGazePressesByRestingAndItsReticleGoesWithThePanels(bool gaze)
    {
        // Gaze is set while the headset is being built, before the application runs.
        using var headset = new Headset(host => host.Input.IsGaze = gaze);
        var box = headset.Find<Message>();
        Message.Info("Текст");

        // The box opens where the wearer looks: only a look that comes onto its button rests there.
        headset.Reach(box.buttonNo);
        headset.PointAway();
        headset.PointAt(box.buttonNo);
        headset.StepFor(3);
        // Three seconds of rest close the box for gaze, while any other pointer must leave it
        // open.
        Assert.Equal(!gaze, box.canvas.isShowed);

        box.canvas.Hide();
        // With the box and the start object both gone no panel is left to point at, so a reticle
        // that stayed would be the one graphic found.
        headset.Find<Playback.EnvironmentManager>().goStart.IsActive = false;
        headset.StepFor(1);
        Assert.Empty(headset.VisibleGraphics());
    }
}
