using VrViewer.App;

namespace VrViewer.Benchmarks;

/// <summary>A process that runs the whole application in real time, without a window, until its input closes.</summary>
internal static class HeadlessViewer
{
    public const string ARGUMENT = "--headless-viewer";

    public static int Run(string deviceFolder)
    {
        var host = new HeadlessHost(new FolderDevice(deviceFolder), new SystemClock());
        RealDecoders.PlugIn(host);
        using var world = ViewerApp.Start(host);
        var input = Task.Factory.StartNew(Console.In.ReadToEnd, TaskCreationOptions.LongRunning);
        while (!input.IsCompleted)
        {
            world.RunFrame();
            Thread.Sleep(TimeSpan.FromSeconds(Stage.FRAME_SECONDS));
        }

        return 0;
    }
}
