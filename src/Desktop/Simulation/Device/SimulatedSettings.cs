namespace VrViewer.Desktop;

/// <summary>
/// The plug-ins that ask for permissions and change the system's settings. The wearer grants whatever is asked, until
/// the end of the run; the machine's own settings are never touched.
/// </summary>
internal sealed class SimulatedSettings : SimulatedObject
{
    private bool _canWriteSettings;

    public bool IgnoresBatteryOptimizations { get; private set; }

    protected override object? Answer(string method, object?[] arguments)
    {
        switch (method, arguments)
        {
            case ("RequestIgnoreBatteryOptimizations", []):
                IgnoresBatteryOptimizations = true;
                return null;
            case ("requestWriteSettingsPermission", []):
                _canWriteSettings = true;
                return null;
            case ("canWriteSettings", []):
                return _canWriteSettings;
            case ("setScreenTimeout", [int]):
                return null;
            case ("BindToWifi", [SimulatedActivity]):
                return true;
            default:
                return base.Answer(method, arguments);
        }
    }
}
