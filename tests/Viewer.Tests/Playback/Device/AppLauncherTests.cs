/*
 * Exercises launching another application from the viewer, returning to it afterwards and judging
 * whether a caller is trusted, all on the simulated device. The constructor writes the list of
 * applications that the launcher looks packages up in. Tests then call AndroidAppLauncher directly
 * or go through Play, which sends the session's load event, and WaitOutTheApplication drives the
 * device until the viewer resumes. Results are read from the recorded Java calls, the log and the
 * file the launched command writes.
 */
using VrViewer.Playback;

namespace VrViewer.Tests;

public sealed class AppLauncherTests : DeviceFixture
{
    private const string OWN_PACKAGE = "org.vrviewer.viewer";

    /// <summary>
    /// With `sh -c`, the argument after the script becomes `$0`, so `ran` receives `one; $argument`
    /// literally only if the arguments reach the process as a list, not through a further shell.
    /// </summary>
    private const string APPS = """
        [
          { "package": "game", "command": ["sh", "-c", "echo $0 > ran", "one; $argument"], "certificate": "theirs" },
          { "package": "service", "certificate": "vr-viewer" },
          { "package": "lost", "command": ["./nowhere"] }
        ]
        """;

    private readonly int _heldAtStart;

    public AppLauncherTests()
    {
        File.WriteAllText(Headset.Folder["device/apps.json"], APPS);
        // The base constructor has already started the application, so its references belong to
        // the baseline and its calls are dropped.
        _heldAtStart = Bridge.HeldReferences;
        Bridge.Calls.Clear();
    }

    [Fact]
    public void ALaunchCarriesBothFlagsAndTheCallerAndRunsTheListedCommand()
    {
        Assert.True(AndroidAppLauncher.Launch("game"));

        Assert.Equal(
            [
                $"addFlags({0x1000_0000})", $"addFlags({0x20_0000})", $"putExtra(CALLER_PACKAGE, {OWN_PACKAGE})",
                "startActivity(object)",
            ],
            Bridge.Calls.Where(call => !call.StartsWith("get", StringComparison.Ordinal)));
        Assert.Contains("Package found: game", Headset.Log.Lines);
        Assert.Equal(_heldAtStart, Bridge.HeldReferences);
        WaitOutTheApplication();
        Assert.Equal("one; $argument\n", File.ReadAllText(Headset.Folder["device/ran"]));
    }

    /// <summary>
    /// In order: a package not listed, one listed without a command, one whose program does not
    /// exist, a list cut short, and an entry without a package.
    /// </summary>
    [Theory]
    [InlineData(APPS, "true", "Package NOT found: true")]
    [InlineData(APPS, "service", "Package found: service")]
    [InlineData(APPS, "lost", "[AndroidAppLauncher] Launch error [android.content.ActivityNotFoundException")]
    [InlineData("[{", "game", "[AndroidAppLauncher] Launch error [Cannot read")]
    [InlineData("""[{ "command": ["true"] }]""", "game", "[AndroidAppLauncher] Launch error [Cannot read")]
    public void AFailedLaunchIsLoggedAndLeavesTheViewerInFront(string apps, string bundleId, string lastLine)
    {
        File.WriteAllText(Headset.Folder["device/apps.json"], apps);

        Play(bundleId);
        Device.Update(Headset.World, isWorn: true);

        Assert.StartsWith(lastLine, Headset.Log.Lines.Last());
        Assert.Equal((true, false), (Headset.Host.Xr.IsRunning, Headset.World.IsPaused));
        Assert.Equal(_heldAtStart, Bridge.HeldReferences);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnlyASelfPacedViewerReturnsToVrByItself(bool isSelfPaced)
    {
        Globals.asyncMode = isSelfPaced;
        var stops = Headset.Record(Events.Session.StopContent);
        Play("game");
        Assert.False(Headset.Host.Xr.IsRunning);

        // However soon the application ends, there is a pause to resume from.
        Poll.Until("the application's last act", () => File.Exists(Headset.Folder["device/ran"]));
        WaitOutTheApplication();

        // A self-paced viewer restarts XR and stops the content once; otherwise XR stays off and
        // no stop is sent.
        Assert.Equal((isSelfPaced, isSelfPaced ? 1 : 0), (Headset.Host.Xr.IsRunning, stops.Count));
    }

    /// <summary>
    /// The viewer's own package passes without being listed, and `service` passes by sharing its
    /// certificate. Only the unlisted `absent` logs an error; empty and null are refused quietly.
    /// </summary>
    [Theory]
    [InlineData(OWN_PACKAGE, true)]
    [InlineData("service", true)]
    [InlineData("game", false)]
    [InlineData("lost", false)]
    [InlineData("absent", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void ACallerIsTrustedWhenItHasOurCertificate(string? caller, bool isTrusted)
    {
        Assert.Equal(isTrusted, AndroidAppLauncher.VerifyCallerIsTrusted(caller));
        Assert.Equal(caller == "absent", Headset.Log.Has("[AndroidAppLauncher] VerifyCallerIsTrusted error ["));
        Assert.Equal(_heldAtStart, Bridge.HeldReferences);
    }

    [Fact]
    public void TheCallerIsWhoeverNamedItselfInTheStartRequest()
    {
        Assert.Null(AndroidAppLauncher.GetCallerPackage());

        Environment.SetEnvironmentVariable("CALLER_PACKAGE", "game");
        var caller = AndroidAppLauncher.GetCallerPackage();
        // The variable is process-wide, so it is cleared before the assertion, which could
        // otherwise leave it set on failing.
        Environment.SetEnvironmentVariable("CALLER_PACKAGE", null);
        Assert.Equal("game", caller);

        Bridge.Broken = "getStringExtra";
        Assert.Null(AndroidAppLauncher.GetCallerPackage());
        Assert.Contains("[AndroidAppLauncher] GetCallerPackage error [broken]", Headset.Log.Lines);
        Assert.Equal(_heldAtStart, Bridge.HeldReferences);
    }

    private void Play(string bundleId)
    {
        var library = TestLibrary.In(Headset);
        Events.Session.LoadContent.Send(library.Entry(library.App(bundleId)), 0, 0);
    }

    private void WaitOutTheApplication()
    {
        Device.Update(Headset.World, isWorn: true);
        // The first update must already show the pause, or the poll below would succeed without
        // any resume having happened.
        Assert.True(Headset.World.IsPaused);
        Poll.Until("the viewer's resuming", () =>
        {
            Device.Update(Headset.World, isWorn: true);
            return !Headset.World.IsPaused;
        });
    }
}
