/*
 * Runs the demo script as a user would, on a virtual screen, and judges it by its output and the
 * viewer's log. It waits for the tour's last line, types a command at the prompt, closes the
 * window and then checks for a clean exit.
 */
namespace VrViewer.Tests;

public sealed class DemoTests
{
    // It builds the programs and generates the library first.
    private const double TOUR_DEADLINE_SECONDS = 900;

    [Fact]
    public void TheTourPlaysEveryKindOfItemAndClosingTheWindowEndsIt()
    {
        using var screen = new VirtualScreen();
        using var temporary = new TempFolder();
        using var demo = new ChildProcess(
            Path.Combine(AppContext.BaseDirectory, "../../../../scripts/demo"),
            [],
            [
                screen.Variable, new("TMPDIR", temporary.Root),
                // No build server may outlive the test.
                new("MSBUILDDISABLENODEREUSE", "1"), new("UseSharedCompilation", "false"),
            ]);

        Poll.Until("the end of the tour", () => demo.HasExited || demo.Output.Any(IsLastLine), TOUR_DEADLINE_SECONDS);
        Assert.False(demo.HasExited, string.Join('\n', demo.Output.Concat(demo.Errors)));
        // TMPDIR points the demo at a folder of its own, so a log from another run cannot be found
        // here.
        var logFile = Assert.Single(Directory.GetFiles(temporary.Root, "app_*.log", SearchOption.AllDirectories));
        demo.Input.WriteLine("name all Typed at the prompt");
        Poll.Until("the typed command", () => File.ReadAllText(logFile).Contains("Device ID [Typed at the prompt]"));
        // Read before the window closes, because the demo deletes its log on the way out, as the
        // last check confirms.
        var log = File.ReadAllText(logFile);
        screen.CloseWindow();

        Assert.Equal(0, demo.WaitForExit());
        // The greeting shares the error output, so only what follows it counts as an error.
        Assert.Empty(ConsoleProcess.AfterGreeting(demo.Errors));
        Assert.DoesNotContain("[ERROR]", log);
        Assert.All(
            [
                "type [Image]", "type [Video]", "type [Slideshow]", "type [Model]", "Play. Audio", "Package found",
                "Async mode [Async]",
            ],
            step => Assert.Contains(step, log));
        Assert.False(File.Exists(logFile));

        static bool IsLastLine(string line) => line.EndsWith("ends the demo.", StringComparison.Ordinal);
    }
}
