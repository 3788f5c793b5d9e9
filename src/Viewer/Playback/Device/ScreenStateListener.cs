using System.Diagnostics.CodeAnalysis;

namespace VrViewer.Playback;

/// <summary>Logs when the screen goes off and when it comes on.</summary>
public sealed class ScreenStateListener : Component
{
    private const string PLUGIN_CLASS = "com.yourcompany.screenplugin.ScreenStatePlugin";

    [SuppressMessage("Performance", "CA1822", Justification = "The plug-in calls it on the scene object, by name.")]
    public void OnScreenStateChanged(string state)
    {
        var isOff = state == "off";
        EngineLog.Message($"Экран: {(isOff ? "выключен" : "включен")}");
        EngineLog.Message($"++++++++++++++++++++ SCREEN {(isOff ? "Off" : "On")}");
    }

    protected override void OnStart() => Java.InvokeStatic(PLUGIN_CLASS, "startListening");

    protected override void OnDestroy() => Java.InvokeStatic(PLUGIN_CLASS, "stopListening");
}
