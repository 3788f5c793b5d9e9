/*
 * Builds the question's layer once and rearranges it for each question. The panel sits in a slider
 * that the animator moves, inside a masked dialog, so it disappears at the dialog's edge. The
 * dialog starts in the usual place; a second place is kept for when the information is open. The
 * components are exposed so that the quiz's controllers can fill and drive them.
 */
using VrViewer.Ui;
using static VrViewer.App.Widgets;

namespace VrViewer.App;

/// <summary>
/// A quiz's question with its options. It lies under the question's picture, and can be slid away for a better look.
/// </summary>
internal sealed class QuestionPanel
{
    private const float WIDTH = 1320;
    private const float OPTION_HEIGHT = 76;
    private const float MARK_SIZE = 36;

    // The height of its bottom edge on the sheet, and the most that it may grow up from there.
    private static readonly (float Bottom, float MaxHeight) _underPicture = (-440, 450);
    /// <summary>
    /// Its height also sizes the slider and the mask, so it has to stay the larger of the two, or a
    /// tall panel would be cut off.
    /// </summary>
    private static readonly (float Bottom, float MaxHeight) _alone = (-250, 720);

    private readonly SceneObject _panel;
    private readonly ScrollView _list;

    public QuestionPanel()
    {
        _list = ScrollList(Column(18, Question, Options));
        _panel = Panel("Question", WIDTH, _list, Footer()).Padded(32, 28).Spaced(20).Pinned(Anchors.Bottom);
        // The button that brings the question back lies outside the slider, so it stays put when
        // the panel slides away. It appears only after the slide ends and goes as soon as the
        // return begins.
        Animator.onHideEnd = () => Unfold.SceneObject.IsActive = true;
        Animator.onShowStart = () => Unfold.SceneObject.IsActive = false;
        Dialog = Node("Dialog",
                new Mask(),
                Node("Slider", Animator, _panel).Sized(WIDTH, _alone.MaxHeight),
                Unfold.Fitted().Pinned(Anchors.Bottom, y: 16).Inactive())
            .Sized(WIDTH, _alone.MaxHeight).Pinned(Anchors.Center, pivot: Anchors.Bottom);
        // The result needs no variable: the layer is reached later through Canvas.SceneObject.
        Layer("Quiz", Canvas, UsualPlace.With(Dialog), PlaceWithInfo);
    }

    public UiCanvas Canvas { get; } = new() { id = "QUIZ" };
    public SceneObject Dialog { get; }
    public SceneObject UsualPlace { get; } = Node("Usual place");
    public SceneObject PlaceWithInfo { get; } = Node("Place under the information").At(0, _underPicture.Bottom, 0);

    public UiAnchorAnimation Animator { get; } = new()
    {
        anchor = UiAnchorAnimation.Anchor.Bottom,
        showOnStart = true,
        durationShow = 0.2f,
        durationHide = 0.2f,
    };

    public Label Number { get; } = Label().Colored(Palette.Muted).Lines(1);
    public Label Question { get; } = Heading().Centered();
    /// <summary>
    /// A fixed width keeps the neighbours still as the digits change.
    /// </summary>
    public Label Timer { get; } = Label().Bold().Lines(1).Sized(104).Aligned(Anchors.Right);
    public Label TimeLimit { get; } = Label().Colored(Palette.Muted).Lines(1);
    public SceneObject Options { get; } = Grid(columns: 2, OPTION_HEIGHT).Spaced(14);
    public UiButton Next { get; } = MainButton("Далее", "NEXT_QUESTION", Icons.Next);
    public UiButton Fold { get; } = IconButton(Icons.Eye, "HIDE_QUESTION", size: 64);
    public UiButton Unfold { get; } = MainButton("Показать вопрос", "SHOW_QUESTION", Icons.Up);

    public static SceneObject OptionRow()
    {
        var text = Label();
        // The filled disc is pinned at GAP from the left, which is also the card's left padding,
        // so it covers the empty ring when the selector is shown.
        var selector = Node("Selector",
            Border(Palette.Accent),
            Row(0, Fill(Palette.Accent, MARK_SIZE), Icon(Icons.Check, 28, Palette.Ink))
                .Sized(MARK_SIZE, MARK_SIZE).Pinned(Anchors.Left, x: GAP)).Stretched().Inactive();
        var row = new QuizOptionsListItem { text = text, goSelector = selector };
        var button = CardButton("QUIZ_OPTION", Ring(MARK_SIZE, 3, Palette.Muted), text.Flexible(), selector, row);
        button.onClick = row.OnClick;
        return button.SceneObject;
    }

    /// <summary>Gets ready for a new question.</summary>
    public void Arrange(bool hasPicture)
    {
        // With a picture the panel reaches from -440 up to 10 at most; alone, from -250 up to 470.
        var (bottom, maxHeight) = hasPicture ? _underPicture : _alone;
        UsualPlace.At(0, bottom, 0);
        _panel.AtMost(height: maxHeight);
        Fold.SceneObject.IsActive = hasPicture;
        Animator.ShowForce();
        // 1 is the top: a long previous question may have been left scrolled down.
        _list.VerticalNormalizedPosition = 1;
    }

    private SceneObject Footer() => Row(10,
            Number, Spacer(), Icon(Icons.Clock, 34, Palette.Muted), Timer, TimeLimit, Node("Gap").Sized(4), Fold,
            Next.Fitted().Pinned(Anchors.Center))
        .Sized(height: BUTTON_HEIGHT);
}
