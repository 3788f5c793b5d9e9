using System.Net.Sockets;
using System.Text;

namespace VrViewer.Link;

/// <summary>Discovery: a console announces its address, and a headset listens for it, on one port at a time.</summary>
public static class ServerIpBroadcaster
{
    /// <summary>"255.255.255.255": anything longer is no address.</summary>
    private const int MAX_ADDRESS_BYTES = 15;

    /// <summary>A console announces once a second: more would only cost main-thread time.</summary>
    private const int MAX_ANNOUNCEMENTS_PER_SECOND = 20;

    private const double DROP_LOG_INTERVAL_SECONDS = 10;

    private static readonly List<Broadcaster> _broadcasters = [];
    private static readonly LogThrottle _dropLog = new(DROP_LOG_INTERVAL_SECONDS);
    private static UDPServer? _receiver;

    // Touched on the receive thread, and before it starts.
    private static double _windowStartSeconds = double.MinValue;
    private static int _heardInWindow;

    /// <summary>Raised on the main thread with each announced dotted IPv4 address. Any other text is dropped.</summary>
    public static event Action<string>? onIpReceived;

    /// <summary>Call <see cref="StopReceiver"/> first.</summary>
    public static void StartReceiver(int port)
    {
        if (Log.canInfo)
            Log.Info("[ServerIpBroadcaster] Starting receiver");
        (_windowStartSeconds, _heardInWindow) = (double.MinValue, 0);
        _dropLog.Reset();
        _receiver = new UDPServer();
        _receiver.onRecv += OnRecvIp;
        _receiver.Start(port);
    }

    public static void StopReceiver()
    {
        if (_receiver is not { started: true })
            return;

        if (Log.canInfo)
            Log.Info("[ServerIpBroadcaster] Stopping receiver");
        _receiver.onRecv -= OnRecvIp;
        _receiver.Stop();
    }

    /// <summary>Console side: announces each of this device's addresses to its own /24 network.</summary>
    public static void Send(int port)
    {
        if (BroadcastersOn(port).Count == 0)
            CreateBroadcasters(port);
        foreach (var broadcaster in BroadcastersOn(port))
            broadcaster.udpClient.Send(broadcaster.ip);
    }

    /// <summary>Replaces that port's broadcasters. The session and the message link each have a port.</summary>
    public static void CreateBroadcasters(int port)
    {
        foreach (var stale in BroadcastersOn(port))
        {
            stale.udpClient.Dispose();
            _broadcasters.Remove(stale);
        }

        foreach (var address in World.Current.Host.Device.LocalAddresses())
        {
            var ip = address.ToString();
            if (address.AddressFamily != AddressFamily.InterNetwork || GetMask(ip) is not { Length: > 0 } mask)
                continue;

            _broadcasters.Add(new Broadcaster(ip, mask, new UDPClient(mask, port)));
            if (Log.canInfo)
                Log.Info($"[ServerIpBroadcaster] Add broadcaster network mask [{mask}]");
        }
    }

    /// <summary>The /24 broadcast address; empty for a text of fewer than four parts.</summary>
    public static string GetMask(string? ip) =>
        ip?.Split('.') is [var a, var b, var c, _, ..] ? $"{a}.{b}.{c}.255" : "";

    private static List<Broadcaster> BroadcastersOn(int port) =>
        _broadcasters.FindAll(broadcaster => broadcaster.udpClient.serverPort == port);

    // On the receive thread. Whatever an announcement says becomes a destination and a key, so only an address passes.
    private static void OnRecvIp(byte[] data)
    {
        var text = Encoding.UTF8.GetString(data, 0, Math.Min(data.Length, MAX_ADDRESS_BYTES + 1));
        if (data.Length > MAX_ADDRESS_BYTES || !Ipv4.TryParse(text, out _))
        {
            Drop($"not an IPv4 address ({data.Length} bytes)", text);
            return;
        }

        var now = World.Current.Host.Clock.Seconds;
        if (now - _windowStartSeconds is >= 1 or < 0)
            (_windowStartSeconds, _heardInWindow) = (now, 0);
        if (++_heardInWindow > MAX_ANNOUNCEMENTS_PER_SECOND)
        {
            Drop("too many in a second", text);
            return;
        }

        ThreadDispatcher.RunOnMainThread(() => onIpReceived?.Invoke(text), addIfAppPaused: false);
    }

    private static void Drop(string reason, string text)
    {
        if (_dropLog.Take() is { } skipped && Log.canWarning)
            Log.Warning($"[ServerIpBroadcaster] Announcement dropped, {reason} [{Log.Excerpt(text)}]"
                + (skipped > 0 ? $", {skipped} more since the last such line" : ""));
    }

    private sealed record Broadcaster(string ip, string mask, UDPClient udpClient);
}
