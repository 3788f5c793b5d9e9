using VrViewer.Playback;

namespace VrViewer.App;

/// <summary>The device's services: battery, sensors and the eyes' resolution.</summary>
internal static class DeviceRig
{
    // Only a rate above the target raises the resolution, and the host never runs faster than its cap.
    private const int FPS_UNDER_CAP = 2;

    // Below the screen's own resolution text blurs, and the stretching costs about what the fewer pixels save.
    private const float MIN_EYE_SCALE = 1;

    // Software OpenGL pays for every pixel, and more of them make text no sharper.
    private const float MAX_EYE_SCALE = 1.2f;

    public static SceneObject Build() => new("Device",
        new SceneObject("Battery", new BatteryLevelHandler(), new BatteryOptimizationManager()),

        // The plug-ins address these two by name.
        new SceneObject(nameof(ProximitySensor), new ProximitySensor()),
        new SceneObject(nameof(ScreenStateListener), new ScreenStateListener()),
        new SceneObject("Statistics", new StatisticManager()),
        new SceneObject("Eye resolution", new TextureResolutionHandler
        {
            targetFps = World.Current.Host.Display.TargetFrameRate - FPS_UNDER_CAP,
            start = MIN_EYE_SCALE,
            min = MIN_EYE_SCALE,
            max = MAX_EYE_SCALE,
        }));
}
