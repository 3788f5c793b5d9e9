/*
 * Answers come from one lookup, Find, which supplies the viewer's own entry itself and takes
 * others from the list file. A launch intent made here carries the command that SimulatedActivity
 * later passes to RunningApps. An unknown package throws when its info is asked for, but merely
 * yields null for a launch intent.
 */
namespace VrViewer.Desktop;

/// <summary>Knows the viewer and what is listed in the file, which it reads afresh for every question.</summary>
internal sealed class SimulatedPackageManager(string listPath) : SimulatedObject
{
    public const string OWN_PACKAGE = "org.vrviewer.viewer";

    private const string OWN_CERTIFICATE = "vr-viewer";
    private const int GET_SIGNATURES = 0x40;

    /// <summary>
    /// The constant's name is also the Java field's name, so renaming it breaks the lookup.
    /// </summary>
    public static SimulatedFields Class() => new(new() { [nameof(GET_SIGNATURES)] = GET_SIGNATURES });

    /// <summary>
    /// A command that is null, empty or starts with an empty string gives no intent.
    /// </summary>
    protected override object? Answer(string method, object?[] arguments) => (method, arguments) switch
    {
        ("getPackageInfo", [string package, int flags]) => PackageInfo(package, flags),
        ("getLaunchIntentForPackage", [string package]) =>
            Find(package)?.Command is [{ Length: > 0 }, ..] command ? new SimulatedIntent(command) : null,
        _ => base.Answer(method, arguments),
    };

    private SimulatedFields PackageInfo(string package, int flags)
    {
        var app = Find(package)
            ?? throw new JavaException($"android.content.pm.PackageManager$NameNotFoundException: {package}");
        IJavaObject[] signatures = app.Certificate is { } certificate ? [new Signature(certificate)] : [];
        // Flags 0x41 include the 0x40 bit and give the array, empty for an app without a
        // certificate; flags 0 give null.
        return new(new() { ["signatures"] = (flags & GET_SIGNATURES) == 0 ? null : signatures });
    }

    private InstalledApp? Find(string package) =>
        package == OWN_PACKAGE ? new(OWN_PACKAGE, Certificate: OWN_CERTIFICATE) : InstalledApp.Find(listPath, package);

    private sealed class Signature(string certificate) : SimulatedObject
    {
        private string Certificate => certificate;

        /// <summary>
        /// Null or another kind of object compares as unequal, since the cast then yields null.
        /// </summary>
        protected override object? Answer(string method, object?[] arguments) =>
            (method, arguments) is ("equals", [var other])
                ? (other as Signature)?.Certificate == certificate
                : base.Answer(method, arguments);
    }
}
