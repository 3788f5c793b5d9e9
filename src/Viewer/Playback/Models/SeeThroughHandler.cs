/*
 * Passes the switch straight to the XR runtime; the instance is looked up in the current world on
 * first use and kept until a destroy clears it, so the next use looks again.
 */
namespace VrViewer.Playback;

/// <summary>Switches the headset's view of the real room.</summary>
public sealed class SeeThroughHandler : Component
{
    private static SeeThroughHandler? _instance;

    private readonly IXrRuntime _xr = World.Current.Host.Xr;

    public static SeeThroughHandler Instance => _instance ??= World.Current.Find<SeeThroughHandler>()
        ?? throw new InvalidOperationException($"The scene has no {nameof(SeeThroughHandler)}.");

    /// <returns>Always true.</returns>
    public bool Enable(bool enable)
    {
        _xr.SeeThrough = enable;
        return true;
    }

    protected override void OnDestroy() => _instance = null;
}
