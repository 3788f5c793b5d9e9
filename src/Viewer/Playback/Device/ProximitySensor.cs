using System.Diagnostics.CodeAnalysis;

namespace VrViewer.Playback;

/// <summary>Logs when the headset comes near a face and when it leaves it.</summary>
public sealed class ProximitySensor : Component
{
    private const string PLUGIN_CLASS = "com.yourcompany.proximitysensor.ProximitySensorPlugin";

    public static IJavaObject? proximityPlugin { get; private set; }

    public static void Initialize()
    {
        if (!Java.IsAndroid || proximityPlugin is not null)
            return;

        proximityPlugin = Java.FindClass(PLUGIN_CLASS);
        proximityPlugin.Invoke("init");
    }

    public static void StartListening()
    {
        Initialize();
        proximityPlugin?.Invoke("startListening");
    }

    public static void StopListening() => proximityPlugin?.Invoke("stopListening");

    [SuppressMessage("Performance", "CA1822", Justification = "The plug-in calls it on the scene object, by name.")]
    public void OnProximityStateChanged(string state) =>
        EngineLog.Message($"++++++++++++++++++++ SENSOR {(state == "1" ? "Near" : "Far")}");

    protected override void OnStart()
    {
        StartListening();
        EngineLog.Message($"++++++++++++++++++++ SleepTimeout {World.Current.Host.Display.SleepTimeout}");
    }

    protected override void OnDestroy() => StopListening();
}
