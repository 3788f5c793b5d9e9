namespace VrViewer.Playback;

/// <summary>Asks at start to be exempt from battery optimisation, so that downloads outlast the screen.</summary>
public sealed class BatteryOptimizationManager : Component
{
    private const string PLUGIN_CLASS = "com.yourcompany.deviceplugin.BatteryOptimizationPlugin";

    /// <summary>Never set: the plug-in's class is looked up for each request.</summary>
    public IJavaObject? batteryPlugin;

    public static void CheckBatteryOptimization()
    {
        try
        {
            using var activity = Java.CurrentActivity();
            var package = activity.Invoke<string>("getPackageName");
            using var power = activity.Invoke<IJavaObject>("getSystemService", "power");
            if (!power.Invoke<bool>("isIgnoringBatteryOptimizations", package))
                RequestIgnoreBatteryOptimization();
        }
        catch (Exception error)
        {
            EngineLog.Error($"Battery optimization check failed: {error.Message}");
        }
    }

    public static void RequestIgnoreBatteryOptimization()
    {
        try
        {
            Java.InvokeStatic(PLUGIN_CLASS, "RequestIgnoreBatteryOptimizations");
        }
        catch (Exception error)
        {
            EngineLog.Error($"Request battery optimization ignore failed: {error.Message}");
        }
    }

    public static void ShowBatteryOptimizationDialog() => RequestIgnoreBatteryOptimization();

    protected override void OnStart() => CheckBatteryOptimization();
}
