namespace VrViewer.Tests;

/// <summary>
/// One more address on the loopback device, for as long as it is held: a host of its own for a test. It is added only
/// in a network namespace that holds loopback alone, as a test run has, never on a machine's real network.
/// </summary>
internal sealed class LoopbackAddress : IDisposable
{
    private readonly string _address;

    public LoopbackAddress(string address)
    {
        // After two lines of headings, one line for each device of this network namespace.
        var devices = File.ReadLines("/proc/self/net/dev").Skip(2).Select(line => line.Split(':')[0].Trim()).ToList();
        if (devices is not ["lo"])
            throw new InvalidOperationException($"This test adds {address} to loopback, so it runs only in a network "
                + $"namespace of its own, not beside {string.Join(", ", devices)}.");

        _address = address;
        // Without duplicate address detection, it can be used at once.
        ChildProcess.Run("ip", "address", "add", $"{address}/128", "dev", "lo", "nodad");
    }

    public void Dispose() => ChildProcess.Run("ip", "address", "del", $"{_address}/128", "dev", "lo");
}
