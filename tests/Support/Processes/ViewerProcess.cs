namespace VrViewer.Testing;

/// <summary>The real <c>vr-viewer</c>, on loopback, with its window at the virtual screen's top left corner.</summary>
public sealed class ViewerProcess(
    VirtualScreen screen,
    string deviceFolder,
    IEnumerable<string>? options = null,
    IEnumerable<KeyValuePair<string, string?>>? environment = null)
    : ChildProcess(
        Built("vr-viewer"), Arguments(screen, deviceFolder, options ?? []), [screen.Variable, .. environment ?? []])
{
    public string DataFolder { get; } = Path.Combine(deviceFolder, "data");

    /// <summary>Everything in the device's log files so far.</summary>
    public string Log => Path.Combine(DataFolder, "logs") is var logs && Directory.Exists(logs)
        ? string.Concat(Directory.GetFiles(logs).Order().Select(File.ReadAllText))
        : "";

    public void WaitForLog(string text) =>
        Poll.Until($"'{text}' in the viewer's log", () => Log.Contains(text, StringComparison.Ordinal));

    // 127.0.0.1 would read as "no Wi-Fi".
    private static string[] Arguments(VirtualScreen screen, string deviceFolder, IEnumerable<string> options) =>
    [
        "--device", deviceFolder, .. options,
        .. options.Contains("--address") ? [] : new[] { "--address", "127.0.0.2" },
        .. options.Contains("--size") ? [] : new[] { "--size", $"{screen.Width}x{screen.Height}" },
    ];
}
