namespace VrViewer.Benchmarks;

/// <summary>A headset's place in a room: a network namespace, a device folder, and the program running there.</summary>
internal sealed class Seat : IDisposable
{
    private readonly TempFolder _device = new();

    // Keeps the namespace alive until its input closes, which it does however this process ends.
    private readonly ChildProcess _keeper = new("unshare", ["--net", "sh", "-c", "echo ready; exec cat"]);
    private ChildProcess? _program;

    public Seat(string address)
    {
        Address = address;
        Poll.Until("a network namespace", () => _keeper.Output.Count > 0);
    }

    public string Address { get; }
    public string DeviceFolder => _device.Root;

    /// <summary>Names the namespace to <c>ip</c> and <c>nsenter</c>.</summary>
    public int ProcessId => _keeper.Id;

    private string[] Entering => ["--target", $"{ProcessId}", "--net"];

    /// <summary>Runs a tool to its end.</summary>
    public void Run(params IEnumerable<string> command) => ChildProcess.Run("nsenter", [.. Entering, .. command]);

    /// <summary>Starts a program in place of the one before it.</summary>
    public ChildProcess Start(
        IEnumerable<string> command, params IEnumerable<KeyValuePair<string, string?>> environment)
    {
        Stop();

        // The runtime's sockets, which a killed program leaves behind, then go with the folder.
        KeyValuePair<string, string?> scratch = new("TMPDIR", DeviceFolder);
        return _program = new ChildProcess("nsenter", [.. Entering, .. command], [scratch, .. environment]);
    }

    public void StartViewer(int width, int height, params IEnumerable<KeyValuePair<string, string?>> environment) =>
        Start([ChildProcess.Built("vr-viewer"), "--device", DeviceFolder, "--size", $"{width}x{height}"], environment);

    public void Stop()
    {
        _program?.Dispose();
        _program = null;
    }

    public void Dispose()
    {
        Stop();
        _keeper.Dispose();
        _device.Dispose();
    }
}
