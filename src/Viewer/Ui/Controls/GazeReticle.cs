namespace VrViewer.Ui;

/// <summary>
/// Shows the canvas on its object only while there is something to aim at, so that it never lies over a film.
/// </summary>
public sealed class GazeReticle : Component
{
    public required XrRay ray;

    protected override void OnLateFrame() => SceneObject.Get<Canvas>().Enabled = ray.HasTargets;
}
