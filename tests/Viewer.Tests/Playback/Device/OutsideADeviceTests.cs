/*
 * Calls the Android services of the player away from a device and checks that they decline with
 * false, null or nothing, the screen timeout alone leaving a line in the log.
 */
using VrViewer.Playback;

namespace VrViewer.Tests;

public sealed class OutsideADeviceTests
{
    [Fact]
    public void TheServicesDeclineWithoutAnError()
    {
        using var headset = new Headset();
        using var log = new LogRecorder();

        Assert.False(AndroidAppLauncher.Launch("game") || ScreenTimeout.CanWriteSettings() || WifiBinder.Bind());
        Assert.Null(AndroidAppLauncher.GetCallerPackage());
        BatteryOptimizationManager.CheckBatteryOptimization();
        ScreenTimeout.SetScreenTimeout(30);

        Assert.Equal(["Screen timeout is only supported on Android"], log.Lines);
    }
}
