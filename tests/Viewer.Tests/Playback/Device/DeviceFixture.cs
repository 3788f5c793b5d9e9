using VrViewer.Desktop;

namespace VrViewer.Tests;

/// <summary>The whole application on the desktop's simulated device, with its Java calls watched.</summary>
public abstract class DeviceFixture : IDisposable
{
    protected DeviceFixture() => Headset = new Headset(host =>
    {
        Device = new SimulatedDevice((FolderDevice)host.Device);
        host.Java = Bridge = new WatchedBridge(Device);
    });

    protected Headset Headset { get; }
    protected SimulatedDevice Device { get; private set; } = null!;
    private protected WatchedBridge Bridge { get; private set; } = null!;

    public void Dispose()
    {
        Device.Dispose();
        Headset.Dispose();
        GC.SuppressFinalize(this);
    }
}
