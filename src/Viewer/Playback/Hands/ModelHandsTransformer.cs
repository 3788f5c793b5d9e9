namespace VrViewer.Playback;

/// <summary>Applies pinches to the model: the right hand moves it, the left turns it, and both scale it.</summary>
public sealed class ModelHandsTransformer : SmartBehaviour
{
    // A hand at rest in the lap often has its fingers closed.
    private const float MAX_METRES_BELOW_EYES = 0.3f;

    private const float DEGREES_PER_METRE = 200;

    public required ModelManager modelManager;
    public required SceneObject goVisMove;
    public required SceneObject goVisRotate;
    public required SceneObject goVisScale;
    public required LineRenderer lineVisScale;
    public required Transform transVisScaleIcon;

    private bool _trackingLeft;
    private bool _trackingRight;
    private bool _pinchLeft;
    private bool _pinchRight;

    // The hand has only just been found, and its reference is from wherever it was lost.
    private bool _foundLeft;
    private bool _foundRight;

    // The index tips in the world: now, and where the next step of a gesture is measured from. Every gesture keeps
    // both references current, so that the one that follows starts from where the hands are.
    private Vector3 _posRight;
    private Vector3 _posRightPrev;
    private Vector3 _posLeft;
    private Vector3 _posLeftPrev;

    private Vector3 _moveOffset;

    // Stays set until both hands have let go, since they never do so in the same frame.
    private bool _scaling;

    /// <summary>The marker on show.</summary>
    public enum Vis
    {
        None = 0,
        Move = 1,
        Rotate = 2,
        Scale = 3,
    }

    public void ShowVis(Vis vis)
    {
        goVisMove.IsActive = vis == Vis.Move;
        goVisRotate.IsActive = vis == Vis.Rotate;
        goVisScale.IsActive = vis == Vis.Scale;
        if (vis == Vis.Scale)
            lineVisScale.SetPositions(_posLeft, _posRight);
    }

    protected override void OnStart()
    {
        Events.Session.ShowHands.Listen(this, OnShowHands);
        Events.Hands.StartTracking.Listen(this, OnStartTracking);
        Events.Hands.StopTracking.Listen(this, OnStopTracking);
        Events.Hands.Transform.Listen(this, OnTransform);
        OnShowHands(false);
    }

    protected override void OnFrame() => ShowVis((_pinchLeft, _pinchRight) switch
    {
        (true, true) => Scale(),
        (false, false) => Rest(),
        _ when _scaling => Vis.None,
        (true, false) => Rotate(),
        (false, true) => Move(),
    });

    private void OnShowHands(bool show)
    {
        ShowVis(Vis.None);
        Enabled = show;
    }

    private void OnStartTracking(bool left)
    {
        if (left)
            _trackingLeft = _foundLeft = true;
        else
            _trackingRight = _foundRight = true;
    }

    private void OnStopTracking(bool left)
    {
        if (left)
            _trackingLeft = _pinchLeft = goVisRotate.IsActive = false;
        else
            _trackingRight = _pinchRight = goVisMove.IsActive = false;
        goVisScale.IsActive = false;
    }

    private void OnTransform(bool left, Transform tip, bool pinching)
    {
        var isRaised = MainCamera.Transform?.Position.Y - tip.Position.Y < MAX_METRES_BELOW_EYES;
        if (left)
        {
            goVisRotate.Transform.Position = _posLeft = tip.Position;
            _pinchLeft = _trackingLeft && pinching && (isRaised || _pinchLeft);
            if (_foundLeft)
                _posLeftPrev = _posLeft;
            _foundLeft = false;
        }
        else
        {
            goVisMove.Transform.Position = _posRight = tip.Position;
            _pinchRight = _trackingRight && pinching && (isRaised || _pinchRight);
            if (_foundRight)
                MeasureFromRightHand();
            _foundRight = false;
        }
    }

    private Vis Scale()
    {
        modelManager.Scale(Vector3.Distance(_posLeft, _posRight) - Vector3.Distance(_posLeftPrev, _posRightPrev));
        (_posLeftPrev, _posRightPrev, _scaling) = (_posLeft, _posRight, true);
        transVisScaleIcon.Position = (_posLeft + _posRight) / 2;
        return Vis.Scale;
    }

    /// <summary>About one axis at a time: the one across the hand's main direction, as the wearer sees it.</summary>
    private Vis Rotate()
    {
        var travel = MainCamera.Transform?.InverseTransformDirection(_posLeft - _posLeftPrev) ?? Vector3.Zero;
        _posLeftPrev = _posLeft;
        MeasureFromRightHand();
        if (MathF.Abs(travel.X) > MathF.Abs(travel.Y))
            modelManager.RotateY(-travel.X * DEGREES_PER_METRE);
        else if (MathF.Abs(travel.Y) > MathF.Abs(travel.X))
            modelManager.RotateX(travel.Y * DEGREES_PER_METRE);
        return Vis.Rotate;
    }

    private Vis Move()
    {
        (_posLeftPrev, _posRightPrev) = (_posLeft, _posRight);
        modelManager.Move(_posRight + _moveOffset);
        return Vis.Move;
    }

    private Vis Rest()
    {
        (_posLeftPrev, _scaling) = (_posLeft, false);
        MeasureFromRightHand();
        return Vis.None;
    }

    private void MeasureFromRightHand() =>
        (_posRightPrev, _moveOffset) = (_posRight, modelManager.transMove.Position - _posRight);
}
