namespace VrViewer.Playback;

/// <summary>
/// Darkens the sky while a screen is in use, as in a cinema. It stays dark a moment longer, so that it does not flash
/// up between two items.
/// </summary>
public sealed class HouseLights(Sky sky, params ContentPlayer.ScreenData[] screens) : Component
{
    private const float HOLD_SECONDS = 0.5f;
    private const float FADE_SECONDS = 0.5f;

    private readonly (Color Zenith, Color Horizon, Color Floor, Color Marking) _lit =
        (sky.zenith, sky.horizon, sky.floor, sky.marking);

    private double _lastInUse = double.NegativeInfinity;

    protected override void OnLateFrame()
    {
        if (Array.Exists(screens, static screen => screen.renderer.Enabled || screen.loadedImagePath is not null))
            _lastInUse = Time.Now;

        var level = (float)Math.Clamp((Time.Now - _lastInUse - HOLD_SECONDS) / FADE_SECONDS, 0, 1);
        (sky.zenith, sky.horizon) = (Dimmed(_lit.Zenith), Dimmed(_lit.Horizon));
        (sky.floor, sky.marking) = (Dimmed(_lit.Floor), Dimmed(_lit.Marking));

        Color Dimmed(Color color) => Color.Lerp(Color.Black, color, level);
    }
}
