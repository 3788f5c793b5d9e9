namespace VrViewer.Ui;

/// <summary>Scales the durations and delays of the scene's panel and anchor animations.</summary>
public sealed class UiAnimationsFactor : Component
{
    public float factor = 1;
}
