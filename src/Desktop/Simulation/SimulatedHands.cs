namespace VrViewer.Desktop;

/// <summary>
/// Hands moved by the mouse. A hand is seen while its key is held, with the tip of its index finger under the cursor;
/// two hands mirror each other about the middle of the view.
/// </summary>
internal sealed class SimulatedHands(WindowInput input, SimulatedHeadset headset, SimulatedPointer pointer)
    : IHandTracking
{
    private const float MIN_DEPTH_METRES = 0.3f;
    private const float MAX_DEPTH_METRES = 0.9f;
    private const float METRES_PER_NOTCH = 0.03f;
    private const float MIN_HALF_SPAN_METRES = 0.015f;
    private const float OPENING_SECONDS = 0.08f;

    // From the thumb to the little finger.
    private static readonly FingerBend[] _open =
        [new(-38, 48, 8, 16), new(-6, 22, 32, 18), new(0, 8, 26, 18), new(4, -4, 20, 14), new(10, -18, 14, 12)];

    private static readonly FingerBend[] _pinched =
        [new(-31, 33, 26, 26), new(-4, 42, 48, 24), new(0, 20, 34, 18), new(4, 2, 24, 16), new(10, -16, 14, 12)];

    // A right hand raised before the face and seen from the thumb's side, so that the pinch is in plain view.
    private static readonly Quaternion _raised = Rotations.Look(new(-0.2f, 0.92f, 0.3f), up: new(1, 0.2f, -0.2f));

    private float _depth = 0.5f;
    private float _pinch;
    private bool _isMirrored;
    private bool _isLeaping;

    public InputDevice ActiveInputDevice =>
        IsSeen(Hand.Left) || IsSeen(Hand.Right) ? InputDevice.Hands
        : pointer.IsGaze ? InputDevice.Head
        : InputDevice.Controller;

    public HandAimState GetAimState(Hand hand) => IsSeen(hand) ? new(Status: 1) : default;

    public bool TryGetJoints(Hand hand, Span<Pose> joints)
    {
        if (!IsSeen(hand))
            return false;

        Span<FingerBend> bends = stackalloc FingerBend[HandSkeleton.FINGERS];
        for (var finger = 0; finger < bends.Length; finger++)
            bends[finger] = FingerBend.Lerp(_open[finger], _pinched[finger], _pinch);
        HandSkeleton.Bend(bends, joints);

        // The hand hangs from its finger tip, so that closing the pinch does not nudge the model.
        var (head, tip, held) = (headset.HeadPose, IndexTip(hand), joints[HandSkeleton.INDEX_TIP].Position);

        // It swings with the arm, and so shows the same side all over the view.
        var arm = head.Rotation * Rotations.Look(tip);
        foreach (ref var joint in joints)
        {
            var (offset, rotation) = (_raised.Rotate(joint.Position - held), _raised * joint.Rotation);
            if (hand == Hand.Left)
                (offset.X, rotation.Y, rotation.Z) = (-offset.X, -rotation.Y, -rotation.Z);
            joint = new Pose(head.Position + head.Rotation.Rotate(tip) + arm.Rotate(offset), arm * rotation);
        }

        return true;
    }

    public void Update()
    {
        // A hand that the other joins may leap to its own side. Unseen for that frame, it takes no model along.
        var holdsBoth = input.HoldsLeftHand && input.HoldsRightHand;
        (_isLeaping, _isMirrored) = (holdsBoth && !_isMirrored, holdsBoth);

        if (ActiveInputDevice == InputDevice.Hands)
            _depth = Math.Clamp(_depth + input.Wheel * METRES_PER_NOTCH, MIN_DEPTH_METRES, MAX_DEPTH_METRES);

        // It closes at once, or the start of a quick drag would be lost.
        var isPinched = input.IsLeftDown || input.LeftPresses > 0;
        _pinch = isPinched ? 1 : MathF.Max(_pinch - Time.UnscaledDelta / OPENING_SECONDS, 0);
    }

    private bool IsSeen(Hand hand) =>
        headset.IsRunning && !_isLeaping && (hand == Hand.Left ? input.HoldsLeftHand : input.HoldsRightHand);

    /// <summary>In the head's space.</summary>
    private Vector3 IndexTip(Hand hand)
    {
        var cursor = pointer.CursorRay;
        var tip = cursor.PointAt(_depth / cursor.Direction.Z);
        if (_isMirrored)
            tip.X = MathF.Max(MathF.Abs(tip.X), MIN_HALF_SPAN_METRES) * (hand == Hand.Left ? -1 : 1);
        return tip;
    }
}
