/*
 * Starts the process in one of two roles: a model converter, or the viewer with its parsed
 * options. The viewer echoes errors to standard error, starts the world on a desktop host, greets
 * on standard output and runs until the host returns. SIGINT and SIGTERM only cancel a token that
 * the host's loop is given, so the world and then the host are disposed of on the way out.
 */
using System.Runtime.InteropServices;
using VrViewer.App;
using VrViewer.Foundation;

namespace VrViewer.Desktop;

internal static class Program
{
    private static int Main(string[] args) =>
        args is [ModelConverter.ARGUMENT] ? ModelConverter.Serve() : CommandLine.Run(args, RunViewer);

    private static void RunViewer(DesktopOptions options)
    {
        using var quit = new CancellationTokenSource();
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Quit);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Quit);
        // Subscribed before the host exists, so that errors logged during startup are echoed too.
        EngineLog.MessageLogged += EchoFaults;

        using var host = new DesktopHost(options);
        using var world = ViewerApp.Start(host);
        Greet();
        host.Run(world, quit.Token);

        void Quit(PosixSignalContext signal)
        {
            // Without this the signal's default action would end the process before anything is
            // disposed of.
            signal.Cancel = true;
            quit.Cancel();
        }
    }

    // Standard error is for faults.
    private static void Greet()
    {
        if (LogHandler.file is { } log)
            Console.WriteLine($"vr-viewer: logging to {log}");
        Console.WriteLine($"vr-viewer: listening for a console's announcements on UDP port "
            + $"{Settings.Net.ipBroadcasterPort}; closing the window ends the viewer.");
        if (Helpers.GetLocalIp() is "" or "127.0.0.1")
        {
            Console.WriteLine("vr-viewer: the device's own address is 127.0.0.1, which reads as no Wi-Fi; "
                + "for a run on loopback give --address 127.0.0.2.");
        }
    }

    // Ordinary messages go to the log file alone.
    private static void EchoFaults(string message, string stackTrace, LogType type)
    {
        if (type is LogType.Error or LogType.Exception)
            Console.Error.WriteLine(message);
    }
}
