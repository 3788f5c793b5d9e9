namespace VrViewer.Desktop;

/// <summary>
/// Answers the Java bridge as a headset's system would. Its installed applications are those of <c>apps.json</c> in
/// the device's folder: see docs/simulated-device.md. It needs no window.
/// </summary>
public sealed class SimulatedDevice : IJavaBridge, IDisposable
{
    private readonly SimulatedSensor _proximity = new("ProximitySensor", "OnProximityStateChanged");
    private readonly SimulatedSensor _screen = new("ScreenStateListener", "OnScreenStateChanged");
    private readonly Dictionary<string, SimulatedObject> _classes;
    private readonly RunningApps _apps;
    private bool _isWorn = true;

    public SimulatedDevice(FolderDevice storage)
    {
        _apps = new RunningApps(storage.Folder);
        var settings = new SimulatedSettings();
        var packages = new SimulatedPackageManager(Path.Combine(storage.Folder, "apps.json"));
        var activity = new SimulatedActivity(packages, settings, _apps);
        _classes = new()
        {
            [Java.PLAYER_CLASS] = new SimulatedFields(new() { ["currentActivity"] = activity }),
            ["android.content.Intent"] = SimulatedIntent.Class(),
            ["android.content.pm.PackageManager"] = SimulatedPackageManager.Class(),
            ["com.yourcompany.deviceplugin.BatteryOptimizationPlugin"] = settings,
            ["com.yourcompany.proximitysensor.ProximitySensorPlugin"] = _proximity,
            ["com.yourcompany.screenplugin.ScreenStatePlugin"] = _screen,
            ["com.yourcompany.screenplugin.ScreenTimeoutPlugin"] = settings,
            ["com.yourcompany.wifibind.WifiBindPlugin"] = settings,
        };
    }

    public bool IsAndroid => true;

    public IJavaObject FindClass(string name) =>
        _classes.GetValueOrDefault(name) ?? throw new JavaException($"java.lang.ClassNotFoundException: {name}");

    /// <summary>Between frames: feeds the sensors, and pauses the viewer unless it is in front of a wearer.</summary>
    public void Update(World world, bool isWorn)
    {
        if (isWorn != _isWorn)
        {
            _isWorn = isWorn;
            _proximity.Report(isWorn ? "1" : "0");
            _screen.Report(isWorn ? "on" : "off");
        }

        // In this order, so that even an application that ends at once gives the viewer a pause to resume from.
        world.IsPaused = !isWorn || _apps.Any;
        _apps.ForgetEnded();
    }

    public void Dispose() => _apps.Dispose();
}
