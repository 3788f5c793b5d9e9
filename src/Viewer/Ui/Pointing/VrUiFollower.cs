using VrViewer.Playback;

namespace VrViewer.Ui;

/// <summary>
/// Keeps an interface in front of the wearer, easing after the head once it has moved or turned enough.
/// </summary>
public sealed class VrUiFollower : Component
{
    /// <summary>Metres.</summary>
    public float thresholdPos;

    /// <summary>Degrees.</summary>
    public float thresholdRot;

    /// <summary>The ease takes 1 / lerp seconds.</summary>
    public float lerp = 1;

    public Curve lerpCurve = Ease.OutQuad.ToCurve();
    public bool followOnEnable = true;

    private Vector3 _startPos;
    private Quaternion _startRot;
    private Vector3 _destPos;
    private Quaternion _destRot;
    private float _t = 1;

    /// <summary>The last frame in which the interface moved after the head, or snapped to it.</summary>
    internal long MovedInFrame { get; private set; } = -1;

    /// <summary>The last frame in which the interface eased after the head.</summary>
    internal long EasedInFrame { get; private set; } = -1;

    /// <summary>Snaps to the camera, facing where it faces.</summary>
    public void Follow()
    {
        if (MainCamera.Transform is not { } camera)
            return;

        AimAt(camera);
        (Transform.Position, Transform.Rotation, _t, MovedInFrame) = (_destPos, _destRot, 1, Time.FrameCount);
    }

    protected override void OnEnable()
    {
        if (followOnEnable)
            Follow();
    }

    protected override void OnLateFrame()
    {
        if (MainCamera.Transform is not { } camera)
            return;

        var distance = Vector3.Distance(camera.Position, Transform.Position);
        var angle = Vectors.Angle(MainCamera.flatForward, Transform.Forward.ProjectOnPlane(Axes.Up).Normalized());
        if (distance > thresholdPos || angle > thresholdRot)
        {
            AimAt(camera);
            (_startPos, _startRot, _t) = (Transform.Position, Transform.Rotation, 0);
        }

        if (_t >= 1)
            return;

        _t = Math.Clamp(_t + Time.Delta * lerp, 0, 1);
        var blend = Math.Clamp(lerpCurve(_t), 0, 1);
        Transform.Position = Vector3.Lerp(_startPos, _destPos, blend);
        Transform.Rotation = Quaternion.Slerp(_startRot, _destRot, blend);
        (MovedInFrame, EasedInFrame) = (Time.FrameCount, Time.FrameCount);
    }

    // Looking straight up or down gives no heading, so the interface keeps the one it has.
    private void AimAt(Transform camera)
    {
        var heading = MainCamera.flatForward;
        _destPos = camera.Position;
        _destRot = heading == Vector3.Zero ? Transform.Rotation : Rotations.Look(heading);
    }
}
