namespace VrViewer.Desktop;

/// <summary>A headset worn by the window: the mouse turns it, keys walk it and take it off.</summary>
internal sealed class SimulatedHeadset(DesktopOptions options, Window window, WindowInput input) : IXrRuntime
{
    public const float EYE_DISTANCE_METRES = 0.064f;

    private const float EYE_HEIGHT_METRES = 1.6f;
    private const float WALK_METRES_PER_SECOND = 1.2f;
    private const float LOOK_DEGREES_PER_PIXEL = 0.2f;
    private const float MIN_VERTICAL_DEGREES = 60;

    // A narrow view, such as half a window, widens until the panels fit across it.
    private const float MIN_HORIZONTAL_DEGREES = 72;

    private Vector3 _position = new(0, EYE_HEIGHT_METRES, 0);
    private float _pitch;
    private float _yaw;
    private bool _takenOff;

    public string DeviceName => options.XrDevice;
    public bool IsRunning { get; set; } = true;
    public bool SeeThrough { get; set; }
    public bool IsWorn => !_takenOff && !window.IsMinimized;
    public Pose HeadPose => new(_position, Rotations.Euler(_pitch, _yaw, 0));
    public float EyeResolutionScale { get; set; } = 1;
    public int EyeCount => options.Stereo ? 2 : 1;

    /// <summary>The width in the window of one eye's view, in pixels.</summary>
    public int EyeWidth => window.Width / EyeCount;

    public float EyeAspect => (float)EyeWidth / window.Height;

    public float FieldOfView => MathF.Max(
        MIN_VERTICAL_DEGREES,
        float.RadiansToDegrees(
            2 * MathF.Atan(MathF.Tan(float.DegreesToRadians(MIN_HORIZONTAL_DEGREES) / 2) / EyeAspect)));

    /// <summary>Metres to the right of the head. Shown alone, the left eye stands in the middle.</summary>
    public float EyeOffset(int eye) => EyeCount == 1 ? 0 : (eye - 0.5f) * EYE_DISTANCE_METRES;

    public void Update()
    {
        _takenOff ^= input.WearToggled;
        if (!IsWorn)
            return;

        _yaw += input.LookDrag.X * LOOK_DEGREES_PER_PIXEL;
        _pitch = Math.Clamp(_pitch + input.LookDrag.Y * LOOK_DEGREES_PER_PIXEL, -90, 90);
        var heading = Rotations.Euler(0, _yaw, 0).Rotate(new Vector3(input.Walk.X, 0, input.Walk.Y).Normalized());
        _position += heading * WALK_METRES_PER_SECOND * Time.UnscaledDelta;
    }
}
