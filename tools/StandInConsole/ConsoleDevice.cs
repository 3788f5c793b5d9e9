using System.Net;

namespace VrViewer.StandInConsole;

/// <summary>A device whose data folder is the library, and which stores nothing.</summary>
internal sealed class ConsoleDevice(string library, IPAddress? address) : IDevice
{
    public string Model => "Stand-in console";
    public string UniqueId => "stand-in-console";
    public string DataPath { get; } = Path.GetFullPath(library);
    public string PreferencesPath => "";

    public IReadOnlyList<IPAddress> LocalAddresses() => address is null ? FolderDevice.MachineAddresses() : [address];
}
