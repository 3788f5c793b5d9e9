using VrViewer.App;
using VrViewer.Samples;

namespace VrViewer.Tests;

public sealed class HandTests
{
    [Fact]
    public void Look()
    {
        using var folder = new TempFolder();
        using var screen = new VirtualScreen();
        using var console = new ConsoleProcess(SampleLibrary.Folder.Library);
        using var viewer = new ViewerProcess(screen, folder["device"], environment: [SampleLibrary.KeyVariable]);
        console.WaitUntilSynchronized();
        console.Send("model 0 0 0 0 0 1 -1 on");
        console.Play(SamplePlaylists.SPACE, SampleEntries.MODEL);
        console.WaitFor("loaded");
        console.Send("unpause");
        screen.Do("mousemove 420 360 sleep 2");
        screen.Capture().Save("h0");
        screen.Do("keydown ctrl sleep 1");
        screen.Capture().Save("h1");
        screen.Do("mousedown 1 sleep 0.5 mousemove 240 360 sleep 2");
        screen.Capture().Save("h2");
        screen.Do("mouseup 1 keyup ctrl mousemove 900 360 keydown shift sleep 0.5 mousedown 1 sleep 0.5 mousemove 950 300 click 5 click 5 click 5 click 5 sleep 1");
        screen.Capture().Save("h3");
        screen.Do("mouseup 1 click 4 click 4 click 4 click 4 mousemove 800 360 keydown ctrl sleep 0.5 mousedown 1 sleep 0.5 mousemove 950 400 sleep 2");
        screen.Capture().Save("h4");
        Assert.Empty(viewer.Errors);
    }
}
