using LiteNetLib;

namespace VrViewer.Tests;

/// <summary>A client that speaks the wire format by hand, in hexadecimal, and keeps to none of its rules.</summary>
internal sealed class RawPeer : IDisposable
{
    private readonly LiteNetManager _manager;
    private readonly LiteNetPeer _server;

    public RawPeer(int port)
    {
        var events = new EventBasedLiteNetListener();
        events.NetworkReceiveEvent += (_, reader, _) =>
            Received.Add(Convert.ToHexStringLower(reader.GetRemainingBytes()));
        _manager = new LiteNetManager(events) { UnsyncedEvents = true, IPv6Enabled = false };
        _manager.Start();
        _server = _manager.Connect(new(System.Net.IPAddress.Loopback, port), "VR_SESSION/1"u8);
    }

    public Recording<string> Received { get; } = new();

    public void Send(string hex, DeliveryMethod method = DeliveryMethod.ReliableOrdered) =>
        Send(Convert.FromHexString(hex.Replace(" ", "")), method);

    public void Send(byte[] message, DeliveryMethod method = DeliveryMethod.ReliableOrdered) =>
        _server.Send(message, method);

    public void Dispose() => _manager.Stop();
}
