/*
 * Calls are matched on method name and argument types together, and whatever fits no pattern
 * reaches the base class, which throws a JavaException. Starting an intent goes to RunningApps,
 * whose Any then makes SimulatedDevice.Update pause the world. The settings are the same object
 * that the device registers as plug-ins, so a grant made there shows in the power manager's
 * answer.
 */
namespace VrViewer.Desktop;

/// <summary>The viewer's activity, with the system's services that it leads to.</summary>
internal sealed class SimulatedActivity(SimulatedPackageManager packages, SimulatedSettings settings, RunningApps apps)
    : SimulatedObject
{
    private readonly ActivityWindow _window = new();

    protected override object? Answer(string method, object?[] arguments)
    {
        // An intent with a null command, such as the one from getIntent, does not match here and
        // ends as a NoSuchMethodError.
        if ((method, arguments) is ("startActivity", [SimulatedIntent { Command: { } command } intent]))
        {
            apps.Start(command, intent.Extras);
            return null;
        }

        return (method, arguments) switch
        {
            ("getPackageName", []) => SimulatedPackageManager.OWN_PACKAGE,
            ("getPackageManager", []) => packages,
            ("getIntent", []) => new SimulatedIntent(command: null),
            ("getSystemService", [string name]) => name == "power" ? new PowerManager(settings) : null,
            ("getWindow", []) => _window,
            _ => base.Answer(method, arguments),
        };
    }

    private sealed class PowerManager(SimulatedSettings settings) : SimulatedObject
    {
        /// <summary>
        /// False for other packages, and for the viewer's own until
        /// RequestIgnoreBatteryOptimizations has been called.
        /// </summary>
        protected override object? Answer(string method, object?[] arguments) =>
            (method, arguments) is ("isIgnoringBatteryOptimizations", [string package])
                ? package == SimulatedPackageManager.OWN_PACKAGE && settings.IgnoresBatteryOptimizations
                : base.Answer(method, arguments);
    }

    // A desktop window has neither a status bar nor a cut-out for these to change.
    private sealed class ActivityWindow : SimulatedObject
    {
        /// <summary>
        /// SetField refuses names that are not listed here. One instance serves each getAttributes
        /// call, so a written value can be read back.
        /// </summary>
        private readonly SimulatedFields _attributes = new(new() { ["layoutInDisplayCutoutMode"] = 0 });

        protected override object? Answer(string method, object?[] arguments) => (method, arguments) switch
        {
            ("getAttributes", []) => _attributes,
            ("setAttributes", [SimulatedFields]) or ("setFlags", [int, int]) or ("clearFlags", [int]) => null,
            _ => base.Answer(method, arguments),
        };
    }
}
