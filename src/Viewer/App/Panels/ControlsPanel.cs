using VrViewer.Playback;
using VrViewer.Ui;
using static VrViewer.App.Widgets;

namespace VrViewer.App;

/// <summary>The bar of controls for what plays, low in the view, where a resting gaze does not press them.</summary>
internal sealed class ControlsPanel
{
    // The two take each other's place, so the bar keeps still under the pointer.
    private const float PAUSE_WIDTH = 270;

    public ControlsPanel()
    {
        var canvas = new UiCanvas { id = "CONTROLS", showTypeHide = UiCanvas.ShowType.Delay };
        var surface = Fill(Palette.Surface, BUTTON_HEIGHT);
        (surface.OutlineWidth, surface.OutlineColor, surface.IsRaycastTarget) = (2, Palette.Outline, true);

        // The player shows and hides the parents of its two buttons.
        Root = Layer("Controls",
            surface, new LinearLayout(Axis.Horizontal), canvas, new ControlBar { canvasBar = canvas },
                Stop, Row(0, Pause), Row(0, Unpause), Info, Animations, ResetView)
            .Spaced(12).Padded(12, 12).Fitted().Pinned(Anchors.Bottom);
    }

    public SceneObject Root { get; }
    public UiButton Stop { get; } = SmallButton("Стоп", ButtonIds.STOP_CONTENT, Icons.Stop);
    public UiButton Pause { get; } = SmallButton("Пауза", "PAUSE", Icons.Pause).Sized(PAUSE_WIDTH);
    public UiButton Unpause { get; } = SmallButton("Продолжить", "UNPAUSE", Icons.Play).Sized(PAUSE_WIDTH);
    public UiButton Info { get; } = SmallButton("Описание", ButtonIds.CONTENT_ITEM_INFO, Icons.Info);
    public UiButton Animations { get; } = SmallButton("Анимации", AnimationsPanel.ID, Icons.Animation);
    public UiButton ResetView { get; } = SmallButton("Сбросить вид", ModelManager.RESET_VIEW_BUTTON, Icons.Recenter);
}
