/*
 * Runs one console session from the command line until its script ends. Main parses the options
 * and hands them to Run, which checks them, builds the world, the speaker and the server in that
 * order, and passes control to Serve. Serve turns frame after frame on the calling thread, and the
 * script, itself a component of that world, decides when the loop stops. Refused options and an
 * IOException from the session go through Fail, which prints one line and gives the exit code.
 */
using System.CommandLine;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace VrViewer.StandInConsole;

internal static class Program
{
    private const int EXIT_CANNOT_START = 1;
    private const int EXIT_BAD_OPTION = 2;
    /// <summary>
    /// The pause after each frame in milliseconds, which caps the loop at about 200 frames a second
    /// (1000 / 5).
    /// </summary>
    private const int FRAME_MS = 5;

    private static int Main(string[] args)
    {
        var library = new Option<string?>("--library")
        {
            HelpName = "DIR",
            Description = "Holds content/content.json, content/playlists.json and the files; served over HTTP.",
        };
        var contentServer = new Option<string?>("--content-server")
        {
            HelpName = "URL",
            Description = "Send this base URL instead, and start no web server.",
        };
        var address = new Option<string?>("--address") { HelpName = "IP", Description = "Announce only this address." };
        var maxViewers = new Option<int>("--max-viewers")
        {
            HelpName = "N",
            Description = "How many headsets are admitted.",
            DefaultValueFactory = _ => 64,
        };
        var command = new RootCommand($"A test driver in the console's place.\n\n{Commands.HELP}")
        {
            library, contentServer, address, maxViewers,
        };
        // The number that Run returns is passed on by Invoke and so becomes the exit code of the
        // process.
        command.SetAction(given => Run(
            given.GetValue(library),
            given.GetValue(contentServer),
            given.GetValue(address),
            given.GetValue(maxViewers)));

        var parsed = command.Parse(args);
        // When several options are wrong, the first error alone is printed, and Run is not
        // reached.
        return parsed.Errors is [var first, ..]
            ? Fail($"{first.Message} See --help.", EXIT_BAD_OPTION)
            : parsed.Invoke();
    }

    private static int Run(string? library, string? contentServer, string? addressText, int maxViewers)
    {
        IPAddress? address = null;
        if (addressText is not null && !Ipv4.TryParse(addressText, out address))
            return Fail($"--address takes a dotted IPv4 address, not '{addressText}'.", EXIT_BAD_OPTION);
        // A null address means that no single one was asked for, so there is nothing to probe.
        if (address is not null && !IsOwnAddress(address))
        {
            return Fail(
                $"--address {address} is not an address of this machine, so no headset could reach it. Give one that "
                + "'ip -4 address' lists, or 127.0.0.1 to keep to this machine.",
                EXIT_BAD_OPTION);
        }

        if (maxViewers < 1)
            return Fail($"--max-viewers takes 1 or more, not {maxViewers}.", EXIT_BAD_OPTION);
        if (contentServer is not null && !IsWebAddress(contentServer))
            return Fail($"--content-server takes an http or https URL, not '{contentServer}'.", EXIT_BAD_OPTION);
        if (contentServer is null && library is null)
            return Fail("Give a library folder as --library, or a --content-server.", EXIT_BAD_OPTION);
        // Library cannot be null here, because the check above has already returned in that case;
        // the fallback only satisfies the nullable analysis.
        if (contentServer is null && !File.Exists(Path.Combine(library ?? "", "content", "content.json")))
            return Fail($"--library '{library}' holds no content/content.json.", EXIT_BAD_OPTION);

        var speaker = new Speaker();
        var device = new ConsoleDevice(library ?? ".", address);
        // Server adds its objects to World.Current, so the world must exist before it. The server
        // is declared inside the try block and is therefore disposed before the world.
        using var world = new World(new HeadlessHost(device, new SystemClock()) { Microphone = speaker });
        ThreadDispatcher.Initialize();
        // The one Speaker is both the host's microphone and a component, because its frame step is
        // what fills the microphone's clip.
        world.Add(new SceneObject("Speaker", speaker));
        try
        {
            var reports = new Reports();
            using var server = new Server(reports, speaker, contentServer, maxViewers);
            // Null whenever another content server is named, even if a library was given too, so
            // the greeting and the commands see a folder only when this process serves it.
            var served = contentServer is null ? library : null;
            Greeting.Write(device, server, served);

            // Only from here on, so that a failed start is one line.
            EngineLog.MessageLogged += EchoFaults;
            server.ReceiveDatagrams();
            Serve(world, new Script(new Commands(server, served), server, reports));
            return 0;
        }
        catch (IOException error)
        {
            // Server throws this from its constructor when a port cannot be opened, and the
            // message already names the port.
            return Fail(error.Message, EXIT_CANNOT_START);
        }
    }

    private static void Serve(World world, Script script)
    {
        // Both registrations last as long as the loop; disposing them on return gives the signals
        // back their default effect.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Quit);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Quit);

        world.Add(new SceneObject("Script", script));
        while (!script.HasEnded)
        {
            world.RunFrame();
            Thread.Sleep(FRAME_MS);
        }

        void Quit(PosixSignalContext signal)
        {
            // Cancelling the default handling keeps the process alive, so that the loop can end by
            // itself and the server and world are disposed.
            signal.Cancel = true;
            // Signal handlers run on another thread, so the end is posted to the world instead of
            // being set from here.
            world.Post(script.End);
        }
    }

    // Standard output carries reports only.
    private static void EchoFaults(string message, string stackTrace, LogType type)
    {
        if (type is LogType.Error or LogType.Exception)
            Console.Error.WriteLine(message);
    }

    // An address that a socket cannot be bound to is one that nobody can reach this machine at.
    private static bool IsOwnAddress(IPAddress address)
    {
        using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        try
        {
            // Port 0 lets the system pick a free port, so the bind tests the address and not
            // whether some port is in use.
            probe.Bind(new IPEndPoint(address, 0));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    /// <summary>
    /// Text that is not an absolute URI fails to parse, and one such as ftp parses but is refused
    /// by its scheme.
    /// </summary>
    private static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https";

    /// <summary>
    /// Returns the code it was given, so that a caller can report and leave in one return
    /// statement.
    /// </summary>
    private static int Fail(string message, int exitCode)
    {
        Console.Error.WriteLine($"stand-in-console: {message}");
        return exitCode;
    }
}
