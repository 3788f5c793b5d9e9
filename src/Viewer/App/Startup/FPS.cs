/*
 * Counts frames against the real-time clock and refreshes the rate once more than updateInterval
 * has passed: 36 frames in 0.5 seconds give 72.
 */
namespace VrViewer.App;

/// <summary>Shows the frames a second, averaged over an interval.</summary>
public sealed class FPS : Component
{
    public required Label text;

    /// <summary>In seconds.</summary>
    public float updateInterval = 0.5f;

    public double lastInterval;
    public int frames;
    public float fps;

    protected override void OnStart() => (lastInterval, frames) = (Time.RealTime, 0);

    protected override void OnFrame()
    {
        frames++;
        var now = Time.RealTime;
        if (lastInterval + updateInterval < now)
            (fps, frames, lastInterval) = ((float)(frames / (now - lastInterval)), 0, now);
        // The cast drops the fraction, so 71.9 shows as 71, and 0 shows until the first interval
        // ends.
        text.Text = ((int)fps).ToString();
    }
}
