namespace VrViewer.Desktop;

/// <summary>
/// The mouse as a controller whose ray passes through the cursor, or the middle of the view as a gaze.
/// </summary>
internal sealed class SimulatedPointer(bool isGaze, Window window, WindowInput input, SimulatedHeadset headset) : IInput
{
    public Ray? Aim => isGaze ? new Ray(headset.HeadPose.Position, Turned(Axes.Forward)) : HasMouse ? MouseRay() : null;

    public bool IsGaze => isGaze;
    public bool IsPressed => HasMouse && input.IsLeftDown;
    public float Scroll => HasMouse ? input.Wheel : 0;
    public bool IsTouchSupported => false;
    public IReadOnlyList<Touch> Touches => [];
    public string TypedText => input.TypedText;

    private bool HasMouse => !isGaze && !input.HoldsLeftHand && !input.HoldsRightHand;

    // It starts at the eye whose picture the cursor is over, and so meets exactly what the cursor covers.
    private Ray MouseRay()
    {
        var eye = Math.Clamp((int)(input.Mouse.X / headset.EyeWidth), 0, headset.EyeCount - 1);
        var fromMiddle = input.Mouse - new Vector2((eye + 0.5f) * headset.EyeWidth, window.Height / 2f);
        var focalPixels = window.Height / 2f / MathF.Tan(float.DegreesToRadians(headset.FieldOfView) / 2);
        return new Ray(
            headset.HeadPose.Position + Turned(Axes.Right) * headset.EyeOffset(eye),
            Turned(new Vector3(fromMiddle.X, -fromMiddle.Y, focalPixels)));
    }

    private Vector3 Turned(Vector3 direction) => headset.HeadPose.Rotation.Rotate(direction);
}
