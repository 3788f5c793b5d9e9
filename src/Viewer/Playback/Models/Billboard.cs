namespace VrViewer.Playback;

/// <summary>
/// Turns a label to its reader just before drawing, so that it never lags behind the part that carries it.
/// </summary>
public sealed class Billboard : Component
{
    protected override void OnLayout()
    {
        if (MainCamera.Transform is { } eyes)
            Transform.Forward = eyes.Forward;
    }
}
