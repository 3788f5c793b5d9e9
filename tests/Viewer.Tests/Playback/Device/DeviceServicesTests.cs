/*
 * Checks the device services around playback: battery level and exemption, headset wear, status
 * bar, screen timeout and Wi-Fi binding. The fixture starts the whole application, so some tests
 * assert on calls made during start-up before they act. Most then call a service or step the
 * simulated device, and compare the bridge's recorded calls, its count of held references or the
 * log with what is expected.
 */
using VrViewer.Desktop;
using VrViewer.Playback;

namespace VrViewer.Tests;

public sealed class DeviceServicesTests : DeviceFixture
{
    private const string REQUEST = "RequestIgnoreBatteryOptimizations()";
    private const string MARK = "++++++++++++++++++++";

    [Fact]
    public void TheBatteryIsReportedEverySecondFromTheFirstOn()
    {
        var levels = Headset.Record(Events.Client.BatteryLevel);
        Headset.Host.Battery.Level = 0.75f;
        Headset.StepFor(0.9);
        Assert.Empty(levels);

        // Time now stands at 1.9 s, past the report due at 1 s but short of the next, so changing
        // the level here affects only the second report.
        Headset.StepFor(1);
        Headset.Host.Battery.Level = 0.5f;
        Headset.StepFor(1);
        Assert.Equal([0.75f, 0.5f], levels);
    }

    /// <summary>
    /// No supplies gives a full level, and so does a battery whose scope is Device, here the mouse
    /// at 5. BAT1 has no capacity and is passed over, leaving BAT0's 40 as 0.4.
    /// </summary>
    [Theory]
    [InlineData("", 1)]
    [InlineData("AC/type=Mains mouse/type=Battery mouse/scope=Device mouse/capacity=5", 1)]
    [InlineData("AC/type=Mains BAT0/type=Battery BAT0/capacity=40 BAT1/type=Battery", 0.4f)]
    public void TheLevelIsThatOfTheMachinesOwnBattery(string attributes, float level)
    {
        foreach (var attribute in attributes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var file = new FileInfo(Headset.Folder[$"supplies/{attribute.Split('=')[0]}"]);
            file.Directory!.Create();
            File.WriteAllText(file.FullName, attribute.Split('=')[1] + "\n");
        }

        using var battery = new MachineBattery(Headset.Folder["supplies"]);
        Assert.Equal(level, battery.Level);
    }

    [Fact]
    public void TheExemptionIsAskedForAtStartAndNotOnceItIsGranted()
    {
        Assert.Single(Bridge.Calls, REQUEST);
        BatteryOptimizationManager.CheckBatteryOptimization();
        Assert.Single(Bridge.Calls, REQUEST);
    }

    [Fact]
    public void TakingTheHeadsetOffReachesTheListenersUntilTheyAreDestroyed()
    {
        Assert.Single(Bridge.Calls, "init()");
        Assert.Equal([$"{MARK} SENSOR Far", "Экран: выключен", $"{MARK} SCREEN Off"], Wear(false));
        // Repeating the same state logs nothing, since listeners hear only of changes.
        Assert.Empty(Wear(false));
        Assert.Equal([$"{MARK} SENSOR Near", "Экран: включен", $"{MARK} SCREEN On"], Wear(true));

        Headset.Find<ProximitySensor>().DestroyImmediately();
        Headset.Find<ScreenStateListener>().DestroyImmediately();
        Assert.Empty(Wear(false));
        Assert.False(Headset.Log.Has("No receiver"));

        // Returns the listeners' log lines for one update, picked by first character, which
        // presumes that no logged line is empty. The world's pause must follow the headset even
        // after the listeners are destroyed.
        List<string> Wear(bool isWorn)
        {
            using var log = new LogRecorder();
            Device.Update(Headset.World, isWorn);
            Assert.Equal(!isWorn, Headset.World.IsPaused);
            return [.. log.Lines.Where(line => line[0] is '+' or 'Э')];
        }
    }

    [Fact]
    public void TheStatusBarSetsTheWindowsFlagsAndKeepsNoReference()
    {
        var held = Bridge.HeldReferences;
        Bridge.Calls.Clear();

        StatusBarController.Hide();
        Assert.True(Headset.Host.Display.IsFullScreen);
        StatusBarController.Show();

        // The list is exact, so order counts: the changed attributes must be handed back through
        // setAttributes to take effect on the window.
        Assert.Equal(
            [
                "getWindow()", "getAttributes()", "layoutInDisplayCutoutMode = 1", "setAttributes(object)",
                "setFlags(3072, 3072)", "getWindow()", "clearFlags(3072)",
            ],
            Bridge.Calls);
        Assert.Equal((false, held), (Headset.Host.Display.IsFullScreen, Bridge.HeldReferences));
    }

    [Fact]
    public void TheTimeoutAndWifiPlugInsAreReachedAndKeptOnce()
    {
        var held = Bridge.HeldReferences;
        Assert.False(ScreenTimeout.CanWriteSettings());
        ScreenTimeout.RequestPermission();
        Assert.True(ScreenTimeout.CanWriteSettings());
        ScreenTimeout.SetScreenTimeout(30);
        // Seconds become milliseconds: 30 is passed on as 30000.
        Assert.Equal("setScreenTimeout(30000)", Bridge.Calls[^1]);

        Assert.True(WifiBinder.Bind() && WifiBinder.Bind());
        // Six calls leave three more references held, so the plug-ins are not fetched anew for
        // every call.
        Assert.Equal(held + 3, Bridge.HeldReferences);
    }

    /// <summary>
    /// Both battery methods run in each case and must not throw. Bind returns false only when its
    /// own Java method is broken.
    /// </summary>
    [Theory]
    [InlineData("getSystemService", "Battery optimization check failed: broken")]
    [InlineData("RequestIgnoreBatteryOptimizations", "Request battery optimization ignore failed: broken")]
    [InlineData("BindToWifi", "WifiBind error: VrViewer.Engine.JavaException: broken")]
    public void AJavaErrorIsLoggedAndGoesNoFurther(string method, string line)
    {
        Bridge.Broken = method;

        BatteryOptimizationManager.CheckBatteryOptimization();
        BatteryOptimizationManager.ShowBatteryOptimizationDialog();

        Assert.Equal(method != "BindToWifi", WifiBinder.Bind());
        Assert.True(Headset.Log.Has(line));
    }
}
