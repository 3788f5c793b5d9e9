/*
 * Lays the animations and reset buttons side by side on a layer of their own, pinned near the
 * bottom.
 */
using VrViewer.Playback;
using VrViewer.Ui;
using static VrViewer.App.Widgets;

namespace VrViewer.App;

/// <summary>The two buttons that belong to a model.</summary>
internal sealed class ModelControls
{
    /// <summary>
    /// Property initializers run before this body, so both buttons exist when the row takes them.
    /// </summary>
    public ModelControls() => Root = Layer("Model controls", Row(GAP, Animations, ResetView).Fitted()).Pinned(Anchors.Bottom, y: 64);

    public UiButton Animations { get; } = Button("Анимации", AnimationsPanel.ID, Icons.Animation);
    public UiButton ResetView { get; } = Button("Сбросить вид", ModelManager.RESET_VIEW_BUTTON, Icons.Recenter);
    public SceneObject Root { get; }
}
