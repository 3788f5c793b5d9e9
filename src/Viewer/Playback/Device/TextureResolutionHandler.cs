namespace VrViewer.Playback;

/// <summary>Keeps the frame rate near a target by stepping the eye textures' resolution down and up.</summary>
public sealed class TextureResolutionHandler : Component
{
    private const float WINDOW_SECONDS = 0.5f;
    private const float SCALE_STEP = 0.1f;

    public int targetFps = 70;

    /// <summary>How far below the target the rate may fall before the scale is lowered.</summary>
    public int targetFpsTolerance = 2;

    public float start = 1.5f;
    public float min = 0.8f;
    public float max = 2;

    /// <summary>Shows the scale after each change.</summary>
    public Label? text;

    // A float's steps would outgrow a frame within two days of running.
    private double _lastInterval;
    private int _frames;
    private int _fps;
    private float _resolution;

    protected override void OnCreate()
    {
        World.Current.Host.Xr.EyeResolutionScale = _resolution = start;
        _lastInterval = Time.RealTime;
    }

    protected override void OnFrame()
    {
        _frames++;
        var now = Time.RealTime;
        if (now <= _lastInterval + WINDOW_SECONDS)
            return;

        (_fps, _lastInterval, _frames) = ((int)(_frames / (now - _lastInterval)), now, 0);
        UpdateRes();
    }

    private void UpdateRes()
    {
        var step = _fps < targetFps - targetFpsTolerance ? -SCALE_STEP : _fps > targetFps ? SCALE_STEP : 0;
        var resolution = Math.Clamp(_resolution + step, min, max);
        if (resolution == _resolution)
            return;

        World.Current.Host.Xr.EyeResolutionScale = _resolution = resolution;
        text?.Text = resolution.ToString();
    }
}
