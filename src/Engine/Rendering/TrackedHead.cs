namespace VrViewer.Engine;

/// <summary>Gives the camera on its object the headset's pose and optics.</summary>
public sealed class TrackedHead : Component
{
    // Everything else in the frame is aimed from the head.
    protected internal override int ExecutionOrder => -100;

    protected override void OnEnable() => OnInput();

    protected internal override void OnInput()
    {
        var xr = World.Current.Host.Xr;
        if (!xr.IsRunning)
            return;

        (Transform.LocalPosition, Transform.LocalRotation) = xr.HeadPose;
        var camera = SceneObject.Get<Camera>();
        (camera.FieldOfView, camera.Aspect) = (xr.FieldOfView, xr.EyeAspect);
    }
}
