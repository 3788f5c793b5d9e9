using VrViewer.Ui;
using static VrViewer.App.Widgets;

namespace VrViewer.App;

/// <summary>The information text of the item on screen, and the two places where it opens.</summary>
internal sealed class InfoPanel
{
    // In a quiz it has to fit above the question.
    private const float MAX_HEIGHT = 520;
    private const float QUIZ_HEIGHT = 284;

    public InfoPanel()
    {
        var list = ScrollList(Text);
        var close = MainButton("Закрыть", ButtonIds.CLOSE_CONTENT_ITEM_INFO);
        close.onClick = Canvas._Hide;
        Canvas.onShowStart = () => list.VerticalNormalizedPosition = 1;
        UsualPlace.Add(Panel("Information", width: 1120, Canvas, list, Row(0, close))
            .Padded(PANEL_PADDING, 40).AtMost(height: MAX_HEIGHT));
        Root = Node("Information places", UsualPlace, QuizPlace);
    }

    public SceneObject Root { get; }
    public UiCanvas Canvas { get; } = new() { id = ButtonIds.CONTENT_ITEM_INFO, showByButtonId = true };
    public Label Text { get; } = Label().Aligned(Anchors.TopLeft);
    public SceneObject UsualPlace { get; } = Node("Usual place");
    public SceneObject QuizPlace { get; } = Node("Place in a quiz").At(0, QUIZ_HEIGHT, 0);
}
