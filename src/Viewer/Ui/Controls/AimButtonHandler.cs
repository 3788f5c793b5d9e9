namespace VrViewer.Ui;

/// <summary>Clicks a button once the ray has rested on it for a while.</summary>
public sealed class AimButtonHandler : Component
{
    public required Image imageProgress;

    /// <summary>In seconds.</summary>
    public float pressTime = 2;

    private Tween? _tweenProgress;
    private XrRay? _ray;

    protected override void OnEnable() => imageProgress.FillAmount = 0;

    protected override void OnStart()
    {
        _ray = World.Current.Find<XrRay>();
        _ray?.HoverEntered += OnHoverEntered;
        _ray?.HoverExited += OnHoverExited;
    }

    protected override void OnDestroy()
    {
        _ray?.HoverEntered -= OnHoverEntered;
        _ray?.HoverExited -= OnHoverExited;
        _tweenProgress?.Kill();
    }

    private void OnHoverEntered(SceneObject hovered)
    {
        if (hovered.FindInParents<UiButton>() is not { } button)
            return;

        _tweenProgress = imageProgress.TweenFill(1, pressTime).OnComplete(() =>
        {
            imageProgress.FillAmount = 0;
            button.Click();
        });
    }

    private void OnHoverExited(SceneObject left)
    {
        _tweenProgress?.Kill();
        imageProgress.FillAmount = 0;
    }
}
