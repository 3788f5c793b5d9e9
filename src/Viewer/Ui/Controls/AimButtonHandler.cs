namespace VrViewer.Ui;

/// <summary>
/// Clicks a button once the ray has rested on it for a while, however the ray came onto it: by a turn of the head, in
/// one step or many, or by the interface easing after the head. Only a button that opens under a still ray waits until
/// the wearer turns towards it.
/// </summary>
public sealed class AimButtonHandler : Component
{
    // A held head drifts by less; a turn on purpose goes further.
    private const float TURN_DEGREES = 1.5f;

    public required Image imageProgress;

    /// <summary>In seconds.</summary>
    public float pressTime = 2;

    private Tween? _tweenProgress;
    private XrRay? _ray;

    // Where the ray has rested, within a turn, and since which frame.
    private Vector3? _restAim;
    private long _restingSince;

    // The button that opened under the resting ray.
    private UiButton? _arrived;

    protected override void OnEnable() => imageProgress.FillAmount = 0;

    protected override void OnStart()
    {
        _ray = World.Current.Find<XrRay>();
        _ray?.HoverEntered += OnHoverEntered;
        _ray?.HoverExited += OnHoverExited;
    }

    protected override void OnFrame()
    {
        Rest();
        if (_arrived is not null && _restingSince == Time.FrameCount)
        {
            var button = _arrived;
            _arrived = null;
            Dwell(button);
        }
    }

    protected override void OnDestroy()
    {
        _ray?.HoverEntered -= OnHoverEntered;
        _ray?.HoverExited -= OnHoverExited;
        _tweenProgress?.Kill();
    }

    // A ray that comes back after it was gone has moved.
    private void Rest()
    {
        var aim = World.Current.Host.Input.Aim?.Direction;
        if (aim is null || _restAim is not { } rest || Vectors.Angle(rest, aim.Value) > TURN_DEGREES)
            (_restAim, _restingSince) = (aim, Time.FrameCount);
    }

    private void OnHoverEntered(SceneObject hovered)
    {
        if (hovered.FindInParents<UiButton>() is not { } button)
            return;

        Rest();
        if (hovered.Find<Graphic>() is { } graphic && graphic.TakesHitsSince > _restingSince)
            _arrived = button;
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
