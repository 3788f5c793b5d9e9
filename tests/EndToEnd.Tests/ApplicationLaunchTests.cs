/*
 * Runs a real viewer on a virtual screen and has a console start another application from it. The
 * application is a shell script steered through files in the device folder: the test reads its
 * environment and process id there, and deletes one file to end it. The first launch ends that
 * way, the second by stopping the viewer.
 */
namespace VrViewer.Tests;

public sealed class ApplicationLaunchTests
{
    // It leaves its environment and its process id behind, and runs for as long as that file stays.
    private const string APPS = """
        [{
          "package": "org.example.game",
          "command": ["sh", "-c",
            "env > environment; echo $$ > id; mv id running; while [ -e running ]; do sleep 0.1; done"]
        }]
        """;

    [Fact]
    public void TheViewerGivesWayToAnApplicationAndTakesItsWaitingCommandsAfterwards()
    {
        using var folder = new TempFolder();
        using var screen = new VirtualScreen(320, 180);
        var library = new TestLibrary(folder["library"]);
        var entry = library.Entry(library.App("org.example.game"));
        using var console = library.Serve();
        Directory.CreateDirectory(folder["device"]);
        File.WriteAllText(folder["device/apps.json"], APPS);
        // The store key gives the later check on VR_VIEWER_ variables something that must not
        // reach the application.
        using var viewer = new ViewerProcess(
            screen, folder["device"], environment: [new("VR_VIEWER_STORE_KEY", new('k', 32))]);
        console.WaitUntilSynchronized();
        console.WaitFor("battery");

        Launch();
        viewer.WaitForLog("[ContentPlayer] Application pause [True]");
        screen.WaitFor("a dark window", shot => shot[5, 90] == Color.Black);
        var environment = File.ReadAllLines(folder["device/environment"]);
        Assert.Contains("CALLER_PACKAGE=org.vrviewer.viewer", environment);
        Assert.DoesNotContain(environment, variable => variable.StartsWith("VR_VIEWER_", StringComparison.Ordinal));

        // Sent while the application runs, this command must wait: its "stopped" is awaited only
        // after the file's deletion ends the script.
        console.Play(0);
        Assert.DoesNotContain("Application pause [False]", viewer.Log);
        File.Delete(folder["device/running"]);
        console.WaitFor("stopped");
        screen.WaitFor("the sky again", shot => shot[5, 90] != Color.Black);

        var process = Launch();
        viewer.Signal("TERM");
        // An ended process that nobody has reaped keeps its /proc entry, but its cwd no longer
        // resolves.
        Poll.Until("the application's ending with the viewer", () => !Directory.Exists($"/proc/{process}/cwd"));
        Assert.Equal(0, viewer.WaitForExit());
        Assert.Empty(viewer.Errors);

        string Launch()
        {
            console.Play(TestLibrary.PLAYLIST, entry.id);
            // The script renames the finished id file to this name, so the process id is complete
            // once the file exists.
            Poll.Until("the application", () => File.Exists(folder["device/running"]));
            return File.ReadAllText(folder["device/running"]).Trim();
        }
    }
}
