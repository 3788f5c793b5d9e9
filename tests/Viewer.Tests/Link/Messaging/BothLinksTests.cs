/*
 * Runs a real console process against the headset to check that one announcement serves both the
 * session and the message link, and that a console which cannot open its message port exits with
 * an error.
 */
using VrViewer.Link;

namespace VrViewer.Tests;

/// <summary>The message link and the session share one discovery receiver.</summary>
public sealed class BothLinksTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AConsoleIsReachedOverBothLinksAtStartAndAfterAResume(bool resumed)
    {
        using var headset = new Headset();
        var connections = headset.Record(Events.NetMessages.ClientConnected);
        // For the resumed case this pauses and the next line resumes. Otherwise both lines assign
        // false and the headset simply starts.
        headset.World.IsPaused = resumed;
        headset.World.IsPaused = false;
        using var console = new ConsoleProcess(ConsoleProcess.WriteLibrary(headset.Folder["library"]));

        headset.Connect(console);
        headset.StepUntil("the message link", () => connections.Count > 0);

        Assert.Equal(1, headset.Find<ContentViewerClient>().connectionsCount);
    }

    [Fact]
    public void AConsoleWhoseMessagePortIsTakenSaysSo()
    {
        using var folder = new TempFolder();
        // Holds the message port before the console starts, so the console's own attempt to listen
        // must fail.
        using var squatter = RawPeer.Listen();
        using var console = new ConsoleProcess(ConsoleProcess.WriteLibrary(folder.Root));

        Assert.NotEqual(0, console.WaitForExit());
        Assert.Contains("TCP port 5432", Assert.Single(console.Errors));
    }
}
