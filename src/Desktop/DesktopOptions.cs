using System.Net;

namespace VrViewer.Desktop;

/// <summary>What the simulated headset is like.</summary>
public sealed record DesktopOptions
{
    public string DeviceFolder { get; init; } = Path.Combine(
        Environment.GetFolderPath(
            Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
        "vr-viewer");

    public (int Width, int Height) Size { get; init; } = (1280, 720);
    public bool Stereo { get; init; }
    public bool Gaze { get; init; }
    public IPAddress? Address { get; init; }

    // The application tracks hands only on a runtime of this name.
    public string XrDevice { get; init; } = "PICO (simulated)";
    public string Model { get; init; } = "Simulated headset";
}
