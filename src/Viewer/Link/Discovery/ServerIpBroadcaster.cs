using System.Net.Sockets;
using System.Text;

namespace VrViewer.Link;

/// <summary>Discovery: a console announces its address, and a headset listens for it, on one port at a time.</summary>
public static class ServerIpBroadcaster
{
    private static readonly List<Broadcaster> _broadcasters = [];
    private static UDPServer? _receiver;

    /// <summary>Raised on the main thread with the text of each announcement, which need not be an address.</summary>
    public static event Action<string>? onIpReceived;

    /// <summary>Call <see cref="StopReceiver"/> first.</summary>
    public static void StartReceiver(int port)
    {
        if (Log.canInfo)
            Log.Info("[ServerIpBroadcaster] Starting receiver");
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

    private static void OnRecvIp(byte[] data) => ThreadDispatcher.RunOnMainThread(
        () => onIpReceived?.Invoke(Encoding.UTF8.GetString(data)), addIfAppPaused: false);

    private sealed record Broadcaster(string ip, string mask, UDPClient udpClient);
}
