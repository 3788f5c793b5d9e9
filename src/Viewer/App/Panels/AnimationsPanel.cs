using VrViewer.Playback;
using VrViewer.Ui;
using static VrViewer.App.Widgets;

namespace VrViewer.App;

/// <summary>The list of a model's clips. It opens at the side, so that the model can be watched as they play.</summary>
internal sealed class AnimationsPanel
{
    /// <summary>That of the panel, and of the button that opens it.</summary>
    public const string ID = "MODEL_ANIMATIONS";

    private const float ROW_BUTTON_SIZE = 64;

    public AnimationsPanel()
    {
        var close = Button("Закрыть");
        close.onClick = Canvas._Hide;
        Root = Node("Model interface",
                Panel("Animations", width: 440, Canvas, Heading("Анимации").Centered(), ScrollList(Rows), Row(0, close))
                    .Padded(GAP, 32).AtMost(height: 760).Pinned(Anchors.Right))
            .Stretched();
    }

    public SceneObject Root { get; }
    public UiCanvas Canvas { get; } = new() { id = ID, showByButtonId = true };
    public SceneObject Rows { get; } = Column(spacing: 12);

    public static SceneObject ClipRow()
    {
        var name = Caption().Colored(Palette.Body).Lines(2).Flexible();
        var play = IconButton(Icons.Play, size: ROW_BUTTON_SIZE, isAccented: true);
        var stop = IconButton(Icons.Stop, size: ROW_BUTTON_SIZE, isAccented: true);
        var selector = Node("Selector", Border(Palette.Accent)).Stretched();
        var row = new ModelAnimationListItem
        {
            textName = name,
            goSelector = selector,
            goButtonPlay = play.SceneObject,
            goButtonStop = stop.SceneObject,
        };
        (play.onClick, stop.onClick) = (row.Play, row.Stop);
        return Row(16, Fill(Palette.Raised), row, play, stop, name, selector).Padded(14, 14).Named("Clip");
    }
}
