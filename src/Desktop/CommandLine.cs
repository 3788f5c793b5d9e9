/*
 * Turns the command line into DesktopOptions, hands them to the caller's run action and translates
 * the outcome into an exit code. Run declares the options, parses, and stops at the first parsing
 * error; otherwise it invokes the command, whose action builds the options and calls run.
 * ParseSize and ParseAddress report bad values as parsing errors, so run never sees them.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Net;

namespace VrViewer.Desktop;

internal static class CommandLine
{
    /// <summary>
    /// Returned when run throws a StartupException, after the options themselves were accepted.
    /// </summary>
    private const int EXIT_CANNOT_START = 1;
    private const int EXIT_BAD_OPTION = 2;

    private const string DESCRIPTION = """
        VR Viewer: the headset application, in a window, on a simulated headset.

        Controls:
          Right-drag       look around
          W A S D          move
          Mouse            aim the controller's ray; the left button presses, the wheel scrolls
          Shift / Ctrl     give the mouse to the right / left hand, or to both: the left button
                           pinches and the wheel sets the depth
          P                take the headset off, or put it on again (minimising takes it off too)

        Environment:
          VR_VIEWER_CONTENT_KEY   the content master key, 32 bytes as Base64
          VR_VIEWER_STORE_KEY     the 32-character key of the encrypted stored settings
          VR_VIEWER_SERVER_URL    the cloud service's address
        """;

    /// <returns>The process's exit code.</returns>
    public static int Run(string[] args, Action<DesktopOptions> run)
    {
        // One set of defaults feeds both the help text and the values used when an option is left
        // out, so the two cannot drift apart.
        var defaults = new DesktopOptions();
        var device = Text(
            "--device",
            "DIR",
            "The device's storage: the cache is DIR/data/content, the logs are in DIR/data/logs.",
            defaults.DeviceFolder);
        // Nullable, so that a missing option can be told from a given one. It has no default
        // factory, which is why the description spells the default out.
        var size = new Option<(int, int)?>("--size")
        {
            HelpName = "WxH",
            Description = $"The window's size. [default: {defaults.Size.Width}x{defaults.Size.Height}]",
            CustomParser = ParseSize,
        };
        var stereo = new Option<bool>("--stereo") { Description = "Show both eyes side by side." };
        var gaze = new Option<bool>("--gaze") { Description = "No controller: press buttons by looking at them." };
        var address = new Option<IPAddress?>("--address")
        {
            HelpName = "IP",
            Description = "The device's own address, for runs on loopback.",
            CustomParser = ParseAddress,
        };
        var xrDevice = Text("--xr-device", "NAME", "The name that the XR runtime reports.", defaults.XrDevice);
        var model = Text("--model", "NAME", "The model that the device reports.", defaults.Model);

        var command = new RootCommand(DESCRIPTION) { device, size, stereo, gaze, address, xrDevice, model };
        command.SetAction(given => run(new DesktopOptions
        {
            DeviceFolder = given.GetRequiredValue(device),
            Size = given.GetValue(size) ?? defaults.Size,
            Stereo = given.GetValue(stereo),
            Gaze = given.GetValue(gaze),
            Address = given.GetValue(address),
            XrDevice = given.GetRequiredValue(xrDevice),
            Model = given.GetRequiredValue(model),
        }));

        var parsed = command.Parse(args);
        // Only the first error is shown, even if several options are wrong. Help has no errors and
        // goes on to Invoke.
        if (parsed.Errors is [var first, ..])
            return Fail($"{first.Message} See --help.", EXIT_BAD_OPTION);

        try
        {
            // With the library's own handler off, a StartupException reaches the catch below. Any
            // other exception leaves Run unhandled.
            return parsed.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false });
        }
        catch (StartupException error)
        {
            return Fail(error.Message, EXIT_CANNOT_START);
        }
    }

    /// <summary>
    /// The default factory is what lets GetRequiredValue succeed when the user leaves the option
    /// out.
    /// </summary>
    private static Option<string> Text(string name, string valueName, string description, string byDefault) =>
        new(name) { HelpName = valueName, Description = description, DefaultValueFactory = _ => byDefault };

    /// <summary>
    /// Needs exactly two numbers around a lower-case x, each within the window's limits.
    /// '800x600x2' splits into three parts and '800X600' into one, so both are refused.
    /// </summary>
    private static (int, int)? ParseSize(ArgumentResult given)
    {
        if (given.Tokens[0].Value.Split('x') is [var first, var second]
            && int.TryParse(first, out var width) && width is >= Window.MIN_WIDTH and <= Window.MAX_SIDE
            && int.TryParse(second, out var height) && height is >= Window.MIN_HEIGHT and <= Window.MAX_SIDE)
        {
            return (width, height);
        }

        given.AddError($"--size takes WxH, from {Window.MIN_WIDTH}x{Window.MIN_HEIGHT} to "
            + $"{Window.MAX_SIDE}x{Window.MAX_SIDE}, not '{given.Tokens[0].Value}'.");
        // The error just added makes Run stop before this null could be taken for a missing option
        // and replaced by the default size.
        return null;
    }

    /// <summary>
    /// Without the option, Address stays null in the options; a value that does not parse ends the
    /// run with the bad option code.
    /// </summary>
    private static IPAddress? ParseAddress(ArgumentResult given)
    {
        var text = given.Tokens[0].Value;
        if (Ipv4.TryParse(text, out var address))
            return address;

        given.AddError($"--address takes a dotted IPv4 address, not '{text}'.");
        return null;
    }

    /// <summary>
    /// Writes to standard error and passes the code through, so that a caller can report and return
    /// in one statement.
    /// </summary>
    private static int Fail(string message, int exitCode)
    {
        Console.Error.WriteLine($"vr-viewer: {message}");
        return exitCode;
    }
}
