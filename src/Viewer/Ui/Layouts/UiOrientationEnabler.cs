namespace VrViewer.Ui;

/// <summary>Shows its canvas in one orientation of the screen only.</summary>
public sealed class UiOrientationEnabler : UiLayoutBase
{
    public Orientation enableIf;

    private Canvas? _canvas;

    public enum Orientation
    {
        Portrait = 0,
        Landscape = 1,
    }

    public override void UpdateLayout() =>
        (_canvas ??= SceneObject.Get<Canvas>()).Enabled = isPortraitOrientation == (enableIf == Orientation.Portrait);
}
