/*
 * Moves and turns the object towards a target in one of three update phases, chosen by updateType.
 * Each phase hook calls Copy, which goes on only for the chosen one and then treats position and
 * rotation separately: ShouldFollow decides whether the gap is large enough and has lasted, and
 * CopyPosition or CopyRotation works out the goal and goes a Blend share of the way. The result is
 * written to the transform, or handed to the rigid body found in OnEnable.
 */
namespace VrViewer.Playback;

/// <summary>Makes its object follow another's position and rotation.</summary>
public sealed class CopyMovement : Component
{
    public Transform? target;
    public bool copyPosition = true;
    public bool copyRotation;

    /// <summary>The share of the remaining way covered in a second; 0 jumps.</summary>
    public float smoothingPosition;

    /// <inheritdoc cref="smoothingPosition"/>
    public float smoothingRotation;

    /// <summary>The squared distance within which the object stays put.</summary>
    public float positionLimit;

    /// <summary>The angle in degrees within which the object stays put.</summary>
    public float rotationLimit;

    /// <summary>Seconds from first passing the limit until the object follows.</summary>
    public float positionLimitOutTime;

    /// <inheritdoc cref="positionLimitOutTime"/>
    public float rotationLimitOutTime;

    public bool usePositionOffset;
    public Vector3 positionOffset;
    public bool useRotationOffset;
    public Quaternion rotationOffset = Quaternion.Identity;
    public bool useClampRotation;

    /// <summary>Degrees to either side, about each axis.</summary>
    public float clampRotation;

    /// <summary>Move the object through its <see cref="RigidBody"/>.</summary>
    public bool isRigidbody;

    public UpdateType updateType;

    private RigidBody? _rigidbody;
    private double? _positionLimitOutTimeStart;
    private double? _rotationLimitOutTimeStart;

    public enum UpdateType
    {
        Frame = 0,
        FixedStep = 1,
        LateFrame = 2,
    }

    protected override void OnEnable()
    {
        // Looked up anew at each enabling. If a body is asked for but missing, the component
        // switches itself off rather than move the transform directly.
        _rigidbody = isRigidbody ? SceneObject.Find<RigidBody>() : null;
        if (isRigidbody && _rigidbody is null)
            Enabled = false;
    }

    protected override void OnFrame() => Copy(UpdateType.Frame);

    protected override void OnFixedStep() => Copy(UpdateType.FixedStep);

    protected override void OnLateFrame() => Copy(UpdateType.LateFrame);

    /// <summary>
    /// Tells whether to follow in this step. outSince belongs to the caller, one for position and
    /// one for rotation, so the two waits run independently.
    /// </summary>
    private static bool ShouldFollow(float gap, float limit, float outTime, ref double? outSince)
    {
        // A limit of 0 means no dead zone, and the wait time is then ignored too.
        if (limit == 0)
            return true;
        if (gap <= limit)
            return false;
        if (outTime == 0)
            return true;

        // Only the first step beyond the limit sets the start. With an outTime of 2 and a start at
        // 10 s, the answer stays false until the clock has passed 12 s.
        outSince ??= Time.Now;
        if (Time.Now - outSince <= outTime)
            return false;

        // Clearing the start makes the next follow wait its full time again.
        outSince = null;
        return true;
    }

    /// <summary>
    /// The share of the remaining way for this step: a smoothing of 5 and a step of 0.02 s give
    /// 0.1. The clamp keeps a long step from overshooting the goal.
    /// </summary>
    private static float Blend(float smoothing) => smoothing == 0 ? 1 : Math.Clamp(Time.Delta * smoothing, 0, 1);

    private void Copy(UpdateType step)
    {
        if (step != updateType || target is null)
            return;

        // Squared, to match positionLimit: a limit of 0.04 lets the target stray 0.2 units.
        var distance = Vector3.DistanceSquared(Transform.Position, target.Position);
        if (copyPosition && ShouldFollow(distance, positionLimit, positionLimitOutTime, ref _positionLimitOutTimeStart))
            CopyPosition(target);

        var angle = Rotations.Angle(Transform.Rotation, target.Rotation);
        if (copyRotation && ShouldFollow(angle, rotationLimit, rotationLimitOutTime, ref _rotationLimitOutTimeStart))
            CopyRotation(target);
    }

    private void CopyPosition(Transform from)
    {
        // The offset is given in the target's own axes, so the goal swings around the target as
        // that turns.
        var goal = from.Position + (usePositionOffset ? from.TransformDirection(positionOffset) : Vector3.Zero);
        var position = Vector3.Lerp(Transform.Position, goal, Blend(smoothingPosition));
        if (_rigidbody is null)
            Transform.Position = position;
        else
            _rigidbody.MoveTo(position);
    }

    private void CopyRotation(Transform from)
    {
        // Multiplied on the right, the offset turns about the target's own axes. It is normalized
        // because its length would otherwise carry over into the goal.
        var goal = useRotationOffset ? from.Rotation * rotationOffset.Normalized() : from.Rotation;
        if (useClampRotation)
        {
            // The clamp works on the goal's world angles, before blending, so the object eases
            // towards the clamped pose.
            var angles = goal.ToEuler();
            goal = Rotations.Euler(Clamp(angles.X), Clamp(angles.Y), Clamp(angles.Z));
        }

        var rotation = Quaternion.Slerp(Transform.Rotation, goal, Blend(smoothingRotation));
        if (_rigidbody is null)
            Transform.Rotation = rotation;
        else
            _rigidbody.TurnTo(rotation);

        float Clamp(float angle) => Helpers.ClampAngle(angle, -clampRotation, clampRotation);
    }
}
