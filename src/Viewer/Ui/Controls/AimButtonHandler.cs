namespace VrViewer.Ui;

/// <summary>
/// Clicks a button once the ray has rested on it for a while. Only a ray that moved onto the button starts the wait:
/// a button that opens under a still ray waits until the wearer turns towards it.
/// </summary>
public sealed class AimButtonHandler : Component
{
    // A held head drifts by less than the first in a frame; a turn on purpose goes further than the second.
    private const float STILL_DEGREES_PER_FRAME = 0.1f;
    private const float TURN_DEGREES = 1.5f;

    public required Image imageProgress;

    /// <summary>In seconds.</summary>
    public float pressTime = 2;

    private Tween? _tweenProgress;
    private XrRay? _ray;

    // The aim as the previous frame left it, and the button that came under a still ray, with the aim of then.
    private Vector3? _lastAim;
    private UiButton? _arrived;
    private Vector3 _arrivedAim;

    protected override void OnEnable() => imageProgress.FillAmount = 0;

    protected override void OnStart()
    {
        _ray = World.Current.Find<XrRay>();
        _ray?.HoverEntered += OnHoverEntered;
        _ray?.HoverExited += OnHoverExited;
    }

    protected override void OnFrame()
    {
        if (_arrived is not null && Aim() is { } aim && Vectors.Angle(_arrivedAim, aim) > TURN_DEGREES)
        {
            var button = _arrived;
            _arrived = null;
            Dwell(button);
        }
    }

    protected override void OnLateFrame() => _lastAim = Aim();

    protected override void OnDestroy()
    {
        _ray?.HoverEntered -= OnHoverEntered;
        _ray?.HoverExited -= OnHoverExited;
        _tweenProgress?.Kill();
    }

    private static Vector3? Aim() => World.Current.Host.Input.Aim?.Direction;

    private void OnHoverEntered(SceneObject hovered)
    {
        if (hovered.FindInParents<UiButton>() is not { } button)
            return;

        if (Aim() is { } aim && _lastAim is { } before && Vectors.Angle(before, aim) < STILL_DEGREES_PER_FRAME)
            (_arrived, _arrivedAim) = (button, aim);
        else
            Dwell(button);
    }

    private void Dwell(UiButton button) =>
        _tweenProgress = imageProgress.TweenFill(1, pressTime).OnComplete(() =>
        {
            imageProgress.FillAmount = 0;
            button.Click();
        });

    private void OnHoverExited(SceneObject left)
    {
        _arrived = null;
        _tweenProgress?.Kill();
        imageProgress.FillAmount = 0;
    }
}
