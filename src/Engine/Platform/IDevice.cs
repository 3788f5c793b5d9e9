using System.Net;

namespace VrViewer.Engine;

/// <summary>The device's identity and storage. Safe on any thread.</summary>
public interface IDevice
{
    string Model { get; }

    /// <summary>The same in every run on this device.</summary>
    string UniqueId { get; }

    /// <summary>The application's writable data folder, as a full path.</summary>
    string DataPath { get; }

    /// <summary>The file of the stored settings. It lies outside <see cref="DataPath"/>.</summary>
    string PreferencesPath { get; }

    /// <summary>The device's own addresses at this moment; a loopback address only when it has no other.</summary>
    IReadOnlyList<IPAddress> LocalAddresses();
}
