using VrViewer.Ui;
using static VrViewer.App.Widgets;

namespace VrViewer.App;

/// <summary>The buttons that pause and unpause self-paced media. The player shows one at a time, by its parent.</summary>
internal sealed class PauseControls
{
    public PauseControls() => Root = Layer("Pause controls", Node("Pause", Pause), Node("Unpause", Unpause))
        .Sized(BUTTON_HEIGHT, BUTTON_HEIGHT).Pinned(Anchors.Bottom, y: GAP);

    public UiButton Pause { get; } = IconButton(Icons.Pause, isAccented: true);
    public UiButton Unpause { get; } = IconButton(Icons.Play, isAccented: true);
    public SceneObject Root { get; }
}
