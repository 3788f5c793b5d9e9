using VrViewer.Playback;

namespace VrViewer.App;

/// <summary>The wearer's head.</summary>
internal static class HeadRig
{
    public static SceneObject Build() =>
        new("Head", new Camera(), new TrackedHead(), new MainCamera(), new AudioListener());
}
