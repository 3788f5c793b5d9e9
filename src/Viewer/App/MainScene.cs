using VrViewer.Link;

namespace VrViewer.App;

/// <summary>Everything the wearer sees and everything that talks to the console, wired together.</summary>
public static class MainScene
{
    public const string NAME = "Main";

    /// <summary>The scene's roots, in the order in which they are created and started.</summary>
    public static IEnumerable<SceneObject> Build()
    {
        return
        [
            new("Delayed calls", new DelayedCall()),
            new("Content manager", new ContentManager()),
            HeadRig.Build(),
            Surroundings.Build(),

            // Before the session manager, which must be the last to restart the discovery receiver.
            new("Message link", new ContentViewerClient()),
            SessionRig.Build(),
        ];
    }
}
