namespace VrViewer.Ui;

/// <summary>Moves something into and out of view, one tween at a time.</summary>
public abstract class UiAnimator : UiComponent
{
    // All in seconds.
    public float durationShow;
    public float durationHide;
    public float delayShow;
    public float delayHide;

    public Ease easeShow = Ease.OutQuad;
    public Ease easeHide = Ease.InQuad;

    private protected UiAnimator(float duration) => durationShow = durationHide = duration;

    /// <summary>Replaces the running tween by the one that <paramref name="start"/> makes for a duration.</summary>
    private protected Tween Animate(bool show, Func<float, Tween> start, float factor = 1)
    {
        Tweens.Kill(InstanceId);
        return start((show ? durationShow : durationHide) * factor)
            .WithDelay((show ? delayShow : delayHide) * factor)
            .WithEase(show ? easeShow : easeHide)
            .WithId(InstanceId);
    }

    protected override void OnDestroy() => Tweens.Kill(InstanceId);
}
