using VrViewer.Link;

namespace VrViewer.App;

/// <summary>Everything the wearer sees and everything that talks to the console, wired together.</summary>
public static class MainScene
{
    public const string NAME = "Main";

    /// <summary>The scene's roots, in the order in which they are created and started.</summary>
    public static IEnumerable<SceneObject> Build()
    {
        var player = new PlayerRig();
        var pause = new PauseControls();
        var surroundings = Surroundings.Build().With(player.Screens);
        var start = new StartPanel();
        var modelControls = new ModelControls();
        var animations = new AnimationsPanel();
        var models = ModelRig.Build(animations, modelControls.Animations, player.Screen360);
        return
        [
            new("Delayed calls", new DelayedCall()),
            new("Content manager", new ContentManager()),
            HeadRig.Build().With(PointerRig.Build()),
            surroundings,
            InterfaceRig.Build(out var follower,
                start.Root,
                pause.Root,
                animations.Root.With(modelControls.Root),
                MessagePanel.Build()),
            start.Manager(surroundings.Transform, follower),
            models.SceneObject,
            player.Player(surroundings.Get<Sky>(), pause.Pause, pause.Unpause),
            new("Voice", new AudioSource(), new AudioDecoder(), new AudioStreamReceiver(), new MicEncoder()),

            // Before the session manager, which must be the last to restart the discovery receiver.
            new("Message link", new ContentViewerClient()),
            SessionRig.Build(),
        ];
    }
}
