namespace VrViewer.Ui;

/// <summary>Turns its object clockwise for as long as it runs.</summary>
public sealed class Spinner : Component
{
    private const double DEGREES_PER_SECOND = 300;

    protected override void OnFrame() =>
        Transform.LocalRotation = Rotations.Euler(0, 0, (float)(-Time.UnscaledNow * DEGREES_PER_SECOND % 360));
}
