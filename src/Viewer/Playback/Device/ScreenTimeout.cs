namespace VrViewer.Playback;

/// <summary>The system's setting of how soon an untouched screen goes off.</summary>
public static class ScreenTimeout
{
    private const string PLUGIN_CLASS = "com.yourcompany.screenplugin.ScreenTimeoutPlugin";

    public static IJavaObject? screenTimeoutPlugin { get; private set; }

    public static void Initialize()
    {
        if (Java.IsAndroid)
            screenTimeoutPlugin ??= Java.FindClass(PLUGIN_CLASS);
    }

    public static bool CanWriteSettings() => Plugin()?.Invoke<bool>("canWriteSettings") ?? false;

    public static void RequestPermission() => Plugin()?.Invoke("requestWriteSettingsPermission");

    public static void SetScreenTimeout(int seconds)
    {
        if (!Java.IsAndroid)
        {
            EngineLog.Warning("Screen timeout is only supported on Android");
            return;
        }

        EngineLog.Message(new string('+', 55));
        Plugin()?.Invoke("setScreenTimeout", int.CreateSaturating(seconds * 1000L));
    }

    private static IJavaObject? Plugin()
    {
        Initialize();
        return screenTimeoutPlugin;
    }
}
