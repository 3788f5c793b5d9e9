/*
 * Shows and hides a panel by turning it between its zero rotation and 90 degrees about axis, where
 * a flat panel is seen edge-on. OnStart sets the first state without a tween; Show and Hide then
 * act only on a change of isShowed.
 */
namespace VrViewer.Ui;

/// <summary>Hides its panel by turning it edge-on and switching its canvas off.</summary>
public sealed class UiRotationShow : UiAnimator
{
    public Vector3 axis = -Axes.Up;
    public bool showOnStart;

    private Canvas? _canvas;

    public UiRotationShow()
        : base(duration: 0.2f) => easeShow = easeHide = Ease.Linear;

    public bool isShowed { get; private set; }

    private Canvas Canvas => _canvas ??= SceneObject.Get<Canvas>();
    private Vector3 EdgeOn => axis * 90;

    public void Show()
    {
        if (isShowed)
            return;

        // The canvas goes on before the turn, or the panel would turn unseen.
        isShowed = Canvas.Enabled = true;
        Animate(show: true, seconds => Transform.TweenLocalRotation(Vector3.Zero, seconds));
    }

    public void Hide()
    {
        if (!isShowed)
            return;

        isShowed = false;
        // The canvas goes off only once the turn is complete, so that the panel stays visible
        // while it turns away.
        Animate(show: false, seconds => Transform.TweenLocalRotation(EdgeOn, seconds))
            .OnComplete(() => Canvas.Enabled = false);
    }

    protected override void OnStart()
    {
        isShowed = showOnStart;
        if (showOnStart)
            return;

        Transform.LocalEulerAngles = EdgeOn;
        Canvas.Enabled = false;
    }

    protected override void OnDisable() => Tweens.Kill(InstanceId);
}
