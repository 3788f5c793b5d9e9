namespace VrViewer.Testing;

public static class UdpPorts
{
    /// <summary>The local ports of this process's UDP sockets over IPv4, as the kernel lists them.</summary>
    public static IReadOnlyList<int> HeldHere()
    {
        var sockets = Directory.EnumerateFiles("/proc/self/fd").Select(LinkOrEmpty).ToHashSet();

        // After a line of headings: the slot, the local address and port in hexadecimal, ..., the socket's inode.
        return [.. File.ReadLines("/proc/self/net/udp")
            .Skip(1)
            .Select(line => line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Where(fields => sockets.Contains($"socket:[{fields[9]}]"))
            .Select(fields => Convert.ToInt32(fields[1].Split(':')[1], 16))
            .Distinct()];
    }

    // A descriptor may be closed between the listing and the reading.
    private static string LinkOrEmpty(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget ?? "";
        }
        catch (IOException)
        {
            return "";
        }
    }
}
