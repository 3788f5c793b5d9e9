namespace VrViewer.Ui;

/// <summary>
/// Clicks a button once the ray has rested on it for a while, when the ray itself came onto it: by a turn of the head
/// onto the interface as it stood, or by a turn back to where the ray last settled on the interface, which then eases
/// after the head and brings the button under it. A button that opens under a resting ray, that the interface carries
/// under it, or that the ray comes onto while turning away with the interface after it, waits until the wearer turns
/// towards it. A ray that sweeps on across a wide button has not rested on it: its dwell begins again.
/// </summary>
public sealed class AimButtonHandler : Component
{
    // A held head drifts by less; a turn on purpose goes further.
    private const float TURN_DEGREES = 1.5f;

    // A ray that comes back within this of where it settled on the interface has turned back to it.
    private const float BACK_DEGREES = 10;

    // A ray that rests this long, with the interface still, has settled; one that is turning rests less.
    private const double SETTLE_SECONDS = 0.5;

    // A ray that goes further than this while it dwells on a wide button is sweeping across it, not resting on it.
    private const float DWELL_DEGREES = 8;

    public required Image imageProgress;

    /// <summary>In seconds.</summary>
    public float pressTime = 2;

    private Tween? _tweenProgress;
    private XrRay? _ray;

    // Where the ray has rested, within a turn, since which frame, and whether on the interface as it stood, and not
    // after a turn that the interface followed.
    private Vector3? _restAim;
    private long _restingSince;
    private bool _isRestOnInterface;

    // Since when the ray has rested with the interface still, and whether the interface eased after the head since
    // the ray last settled.
    private double _stillSince;
    private bool _isCarriedSinceSettled;

    // Where the ray last settled on the interface, and whether it has since turned away from there, or back.
    private Vector3? _home;
    private bool _isAway;
    private bool _isBack;

    // The button under the ray that waits for the ray to move.
    private UiButton? _arrived;

    // The button that the ray dwells on, and where the ray was when the dwell began.
    private UiButton? _dwelling;
    private Vector3 _dwellAim;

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
        if (IsAnyEasing())
            (_stillSince, _isCarriedSinceSettled) = (Time.Now, true);
        else if (Time.Now - _stillSince >= SETTLE_SECONDS)
        {
            _isCarriedSinceSettled = false;
            if (_isRestOnInterface && _ray?.Hovered is not null)
                (_home, _isAway, _isBack) = (_restAim, false, false);
        }

        // The ray moved while on the button as it stood.
        if (_arrived is { } button && IsAimed(button.SceneObject))
        {
            _arrived = null;
            Dwell(button);
        }

        // The dwell begins again from where a ray that sweeps on across the button has come to.
        if (_dwelling is { } dwelling && World.Current.Host.Input.Aim?.Direction is { } aim
            && Vectors.Angle(_dwellAim, aim) > DWELL_DEGREES)
        {
            Stop();
            Dwell(dwelling);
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
        if (aim is not null && _restAim is { } rest && Vectors.Angle(rest, aim.Value) <= TURN_DEGREES)
            return;

        (_restAim, _restingSince, _stillSince) = (aim, Time.FrameCount, Time.Now);
        _isRestOnInterface = _ray?.Hovered is { } hovered && !IsCarried(hovered) && !_isCarriedSinceSettled;
        if (aim is null || _home is not { } home)
            return;
        if (Vectors.Angle(home, aim.Value) > BACK_DEGREES)
            (_isAway, _isBack) = (true, false);
        else if (_isAway)
            (_isAway, _isBack) = (false, true);
    }

    // An interface that moved after the head, or snapped to it, in the last frame may have brought an object under a
    // resting ray.
    private static bool IsMoving(VrUiFollower follower) => follower.MovedInFrame >= Time.FrameCount - 1;

    private static bool IsAnyEasing()
    {
        var followers = World.Current.Running<VrUiFollower>();
        for (var i = 0; i < followers.Count; i++)
        {
            if (followers[i].EasedInFrame >= Time.FrameCount - 1)
                return true;
        }

        return false;
    }

    private static bool IsCarried(SceneObject hovered) =>
        hovered.FindInParents<VrUiFollower>() is { } follower && IsMoving(follower);

    // The ray moved in this frame onto what stood still, and not on a turn that the interface followed.
    private bool IsAimed(SceneObject hovered) =>
        _restingSince == Time.FrameCount && !IsCarried(hovered) && !_isCarriedSinceSettled;

    private void OnHoverEntered(SceneObject hovered)
    {
        Rest();
        // What opens under the resting ray is where the wearer looks, though it waits for the ray to move.
        var isOpened = hovered.Find<Graphic>() is { } graphic && graphic.TakesHitsSince > _restingSince;
        _isRestOnInterface |= isOpened;
        if (hovered.FindInParents<UiButton>() is not { } button)
            return;

        if (!isOpened && (IsAimed(hovered) || _isBack))
            Dwell(button);
        else
            _arrived = button;
    }

    private void Dwell(UiButton button)
    {
        (_dwelling, _dwellAim) = (button, World.Current.Host.Input.Aim?.Direction ?? Vector3.Zero);
        _tweenProgress = imageProgress.TweenFill(1, pressTime).OnComplete(() =>
        {
            imageProgress.FillAmount = 0;
            (_isBack, _dwelling) = (false, null);
            button.Click();
        });
    }

    private void OnHoverExited(SceneObject left)
    {
        _arrived = null;
        Stop();
    }

    private void Stop()
    {
        _dwelling = null;
        _tweenProgress?.Kill();
        imageProgress.FillAmount = 0;
    }
}
