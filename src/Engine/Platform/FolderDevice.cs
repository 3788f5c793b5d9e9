/*
 * Keeps a device's identity and storage in an ordinary folder of the file system. The constructor
 * makes the folders and then settles the unique id, which later runs read back from the same file.
 * Network addresses are looked up afresh on each call, unless one has been set by hand.
 */
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace VrViewer.Engine;

/// <summary>A device whose storage is a folder on this machine.</summary>
public sealed class FolderDevice : IDevice
{
    public FolderDevice(string folder)
    {
        // Made absolute once, so a later change of working directory does not move the storage.
        Folder = Path.GetFullPath(folder);
        DataPath = Path.Combine(Folder, "data");
        // This also creates the parent folder, which must exist before the id file is written
        // there.
        Directory.CreateDirectory(DataPath);
        UniqueId = ReadOrMakeUniqueId(Path.Combine(Folder, "unique-id"));
    }

    public string Folder { get; }
    public string Model { get; init; } = "";
    public string UniqueId { get; }
    public string DataPath { get; init; }
    public string PreferencesPath => Path.Combine(Folder, "preferences.json");

    /// <summary>When set, the device's only address, in place of the machine's.</summary>
    public IPAddress? Address { get; set; }

    public IReadOnlyList<IPAddress> LocalAddresses() => Address is { } address ? [address] : MachineAddresses();

    /// <summary>The machine's IPv4 addresses; the loopback address only when it has no other.</summary>
    public static IReadOnlyList<IPAddress> MachineAddresses()
    {
        // An adapter of unknown state is kept, since some platforms cannot report one.
        var addresses = NetworkInterface.GetAllNetworkInterfaces()
            .Where(adapter => adapter.OperationalStatus is OperationalStatus.Up or OperationalStatus.Unknown)
            .SelectMany(adapter => adapter.GetIPProperties().UnicastAddresses, (_, unicast) => unicast.Address)
            .Where(own => own.AddressFamily == AddressFamily.InterNetwork && !IPAddress.IsLoopback(own))
            .ToList();
        return addresses.Count > 0 ? addresses : [IPAddress.Loopback];
    }

    private static string ReadOrMakeUniqueId(string path)
    {
        // A blank file counts as missing and gets a new id.
        if (File.Exists(path) && File.ReadAllText(path).Trim() is { Length: > 0 } stored)
            return stored;

        var id = Guid.NewGuid().ToString("N");
        AtomicFile.WriteAllText(path, id);
        return id;
    }
}
