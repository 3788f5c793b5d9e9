namespace VrViewer.Playback;

/// <summary>Reports the battery's charge, for the console to show.</summary>
public sealed class BatteryLevelHandler : Component
{
    private const float INTERVAL_SECONDS = 1;

    public static void Send() => Events.Client.BatteryLevel.Send(World.Current.Host.Battery.Level);

    protected override void OnStart() => CallRepeating(Send, INTERVAL_SECONDS, INTERVAL_SECONDS);
}
