namespace VrViewer.Playback;

/// <summary>Shows one hand while the hands are on, and reports where it is and whether it pinches.</summary>
public sealed class HandHandler : SmartBehaviour
{
    /// <summary>The runtime that it serves; on any other it does nothing.</summary>
    public XrSdk sdk;

    public TrackedHand? xrHandEvents;
    public bool isLeft;

    /// <summary>Active while the hands are on.</summary>
    public required SceneObject goHand;

    /// <summary>Active while the hand is tracked.</summary>
    public required SceneObject goHandVisual;

    public required Transform transIndexTip;
    public required Transform transThumbTip;

    /// <summary>Seconds from the switching on to the hand's appearing.</summary>
    public float showDelay = 0.5f;

    /// <summary>The most metres between the two tips that count as a pinch.</summary>
    public float pinchDistanceThreshold = 0.01f;

    /// <summary>A pinch begins or ends.</summary>
    public Action<bool>? onPinch;

    private bool _tracking;
    private bool _pinch;

    public bool _isShowed => goHand.IsActiveInHierarchy;

    public static bool CheckTracking(bool left) =>
        World.Current.Host.Hands is { ActiveInputDevice: InputDevice.Hands } hands
        && hands.GetAimState(left ? Hand.Left : Hand.Right).Status != 0;

    public void Show(bool show)
    {
        if (show)
        {
            if (!goHand.IsActive)
                CallAfter(DelayedShow, showDelay);
            return;
        }

        CancelCalls(DelayedShow);
        Enabled = goHand.IsActive = false;
        _tracking = _pinch = false;
        Events.Hands.StopTracking.Send(isLeft);
    }

    public void DelayedShow()
    {
        // Asked twice within the delay, the second call would hide a hand that is tracked by then.
        CancelCalls(DelayedShow);
        goHandVisual.IsActive = false;
        Enabled = goHand.IsActive = true;
    }

    protected override void OnStart()
    {
        Show(false);
        if (sdk != Globals.xrSdk)
            return;

        Events.Session.ShowHands.Listen(this, Show);
        onPinch?.Invoke(false);
    }

    protected override void OnFrame()
    {
        var tracking = CheckTracking(isLeft);
        if (tracking != _tracking)
        {
            goHandVisual.IsActive = _tracking = tracking;
            (tracking ? Events.Hands.StartTracking : Events.Hands.StopTracking).Send(isLeft);
        }

        if (!tracking)
            return;

        var pinching = Vector3.Distance(transIndexTip.Position, transThumbTip.Position) <= pinchDistanceThreshold;
        Events.Hands.Transform.Send(isLeft, transIndexTip, pinching);
        if (pinching != _pinch)
            onPinch?.Invoke(pinching);
        _pinch = pinching;
    }
}
