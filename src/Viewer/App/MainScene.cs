using VrViewer.Link;
using VrViewer.Playback;

namespace VrViewer.App;

/// <summary>Everything the wearer sees and everything that talks to the console, wired together.</summary>
public static class MainScene
{
    public const string NAME = "Main";

    /// <summary>The scene's roots, in the order in which they are created and started.</summary>
    public static IEnumerable<SceneObject> Build()
    {
        var player = new PlayerRig();
        var (controls, info) = (new ControlsPanel(), new InfoPanel());
        var session = SessionPanel.Build(controls, info);
        var surroundings = Surroundings.Build().With(player.Screens);
        var start = new StartPanel();
        var animations = new AnimationsPanel();
        var models = ModelRig.Build(animations, controls.Animations, player.Screen360);
        var playback = player.Player(models, surroundings.Get<Sky>(), controls.Pause, controls.Unpause);
        return
        [
            new("Delayed calls", new DelayedCall()),
            new("Content manager", new ContentManager()),
            DeviceRig.Build(),
            HeadRig.Build().With(PointerRig.Build()),
            surroundings,
            InterfaceRig.Build(out var follower,
                start.Root,
                new QuizPanels().Build(playback.FindInChildren<ContentPlayer>().Single(), info),
                animations.Root,
                info.Root,
                controls.Root,
                session.SceneObject,
                PlaylistPanel.Build(session),
                MessagePanel.Build()),
            start.Manager(surroundings.Transform, follower),
            models.SceneObject,
            HandsRig.Build(models),
            playback,
            new("Voice", new AudioSource(), new AudioDecoder(), new AudioStreamReceiver(), new MicEncoder()),

            // Before the session manager, which must be the last to restart the discovery receiver.
            new("Message link", new ContentViewerClient()),
            SessionRig.Build(),
        ];
    }
}
