namespace VrViewer.Playback;

/// <summary>Keeps the process's traffic on Wi-Fi, even where that network does not reach the internet.</summary>
public static class WifiBinder
{
    private const string PLUGIN_CLASS = "com.yourcompany.wifibind.WifiBindPlugin";

    private static IJavaObject? _activity;

    public static IJavaObject? pluginClass { get; private set; }

    /// <returns>Whether the traffic is now bound.</returns>
    public static bool Bind()
    {
        try
        {
            _activity ??= Java.CurrentActivity();
            pluginClass ??= Java.FindClass(PLUGIN_CLASS);
            return pluginClass.Invoke<bool>("BindToWifi", _activity);
        }
        catch (Exception error)
        {
            EngineLog.Error($"WifiBind error: {error}");
            return false;
        }
    }
}
