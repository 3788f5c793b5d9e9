namespace VrViewer.Desktop;

/// <summary>
/// The mouse as a controller whose ray passes through the cursor, or the middle of the view as a gaze.
/// </summary>
internal sealed class SimulatedPointer(bool isGaze, Window window, WindowInput input, SimulatedHeadset headset) : IInput
{
    public Ray? Aim => isGaze ? FromHead(new Ray(Vector3.Zero, Axes.Forward)) : HasMouse ? FromHead(CursorRay) : null;

    public bool IsGaze => isGaze;
    public bool IsPressed => HasMouse && input.IsLeftDown;
    public int Presses => HasMouse ? input.LeftPresses : 0;
    public float Scroll => HasMouse ? input.Wheel : 0;
    public bool IsTouchSupported => false;
    public IReadOnlyList<Touch> Touches => [];
    public string TypedText => input.TypedText;

    /// <summary>
    /// In the head's space. It starts at the eye whose picture the cursor is over, and so meets exactly what the cursor
    /// covers.
    /// </summary>
    public Ray CursorRay
    {
        get
        {
            var eye = Math.Clamp((int)(input.Mouse.X / headset.EyeWidth), 0, headset.EyeCount - 1);
            var fromMiddle = input.Mouse - new Vector2((eye + 0.5f) * headset.EyeWidth, window.Height / 2f);
            var focalPixels = window.Height / 2f / MathF.Tan(float.DegreesToRadians(headset.FieldOfView) / 2);
            return new Ray(Axes.Right * headset.EyeOffset(eye), new Vector3(fromMiddle.X, -fromMiddle.Y, focalPixels));
        }
    }

    private bool HasMouse => !isGaze && !input.HoldsLeftHand && !input.HoldsRightHand;

    private Ray FromHead(Ray ray)
    {
        var (position, rotation) = headset.HeadPose;
        return new Ray(position + rotation.Rotate(ray.Origin), rotation.Rotate(ray.Direction));
    }
}
