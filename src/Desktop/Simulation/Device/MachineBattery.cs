namespace VrViewer.Desktop;

/// <summary>The charge of this machine's battery; full when it has none.</summary>
public sealed class MachineBattery : IBattery, IDisposable
{
    // A reading can wait on the firmware, so it is taken seldom and off the main thread.
    private static readonly TimeSpan _interval = TimeSpan.FromSeconds(10);

    private readonly Timer _timer;
    private volatile float _level;

    /// <param name="supplies">The kernel's folder of power supplies.</param>
    public MachineBattery(string supplies = "/sys/class/power_supply")
    {
        _level = Read(supplies);
        _timer = new Timer(_ => _level = Read(supplies), null, _interval, _interval);
    }

    public float Level => _level;

    public void Dispose() => _timer.Dispose();

    private static float Read(string supplies)
    {
        try
        {
            return Directory.GetDirectories(supplies).Average(Charge) ?? 1;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return 1;
        }
    }

    // The scope "Device" marks the battery of a mouse or a keyboard.
    private static float? Charge(string supply) =>
        Attribute(supply, "type") == "Battery" && Attribute(supply, "scope") != "Device"
        && int.TryParse(Attribute(supply, "capacity"), out var percent)
            ? Math.Clamp(percent / 100f, 0, 1)
            : null;

    private static string? Attribute(string supply, string name) =>
        Path.Combine(supply, name) is var path && File.Exists(path) ? File.ReadAllText(path).Trim() : null;
}
