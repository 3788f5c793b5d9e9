namespace VrViewer.Playback;

/// <summary>Shows and hides Android's status bar.</summary>
public static class StatusBarController
{
    private const int FLAG_FULLSCREEN = 0x400;
    private const int FLAG_FORCE_NOT_FULLSCREEN = 0x800;
    private const int FLAGS = FLAG_FULLSCREEN | FLAG_FORCE_NOT_FULLSCREEN;
    private const int CUTOUT_MODE_SHORT_EDGES = 1;

    public static void Show()
    {
        World.Current.Host.Display.IsFullScreen = false;
        using var window = ActivityWindow();
        window.Invoke("clearFlags", FLAGS);
    }

    public static void Hide()
    {
        World.Current.Host.Display.IsFullScreen = true;
        using var window = ActivityWindow();
        using var attributes = window.Invoke<IJavaObject>("getAttributes");
        attributes.SetField("layoutInDisplayCutoutMode", CUTOUT_MODE_SHORT_EDGES);
        window.Invoke("setAttributes", attributes);
        window.Invoke("setFlags", FLAGS, FLAGS);
    }

    private static IJavaObject ActivityWindow()
    {
        using var activity = Java.CurrentActivity();
        return activity.Invoke<IJavaObject>("getWindow");
    }
}
