using System.Net;
using LiteNetLib;

namespace VrViewer.Tests;

public sealed class JoinGateTests
{
    private const int PORT = 17777;

    // As long as a busy machine may hold up the thread that connects, between the request and the filing of its peer.
    private const int FILING_DELAY_MS = 200;

    [Fact]
    public void AServerThatAnswersAtOnceAdmitsTheClientOnce()
    {
        var story = new Recording<string>();
        var serverEvents = new EventBasedLiteNetListener();
        serverEvents.ConnectionRequestEvent += request =>
        {
            story.Add("admitted");
            request.Accept().Send([1, 1], DeliveryMethod.ReliableOrdered);
        };
        serverEvents.PeerDisconnectedEvent += (_, info) => story.Add($"dropped {info.Reason}");
        var server = new LiteNetManager(serverEvents) { UnsyncedEvents = true, IPv6Enabled = false };

        var clientEvents = new EventBasedLiteNetListener();
        clientEvents.NetworkReceiveEvent += (_, reader, _) =>
            story.Add($"received {Convert.ToHexStringLower(reader.GetRemainingBytes())}");
        var gate = new JoinGate(silenceLimitMs: 4000);
        var client = new LateFiling(clientEvents, gate) { UnsyncedEvents = true, IPv6Enabled = false };
        try
        {
            Assert.True(server.Start(IPAddress.Loopback, IPAddress.IPv6Any, PORT) && client.Start());
            gate.HoldArrivalsWhile(() => client.Connect(new IPEndPoint(IPAddress.Loopback, PORT), "VR_SESSION/1"u8));
            Poll.Until("the welcome", () => story.Any(line => line.StartsWith("received", StringComparison.Ordinal)));

            Assert.Equal(["admitted", "received 0101"], story);
        }
        finally
        {
            client.Stop();
            server.Stop();
        }
    }

    // A pong that another host forges counts only if it hits one of these: one sequence in the library's range each.
    [Fact]
    public void APongCountsAsLifeOnlyForOneOfTheLatestEightPings()
    {
        var gate = new JoinGate(silenceLimitMs: 0);
        var peer = new IPEndPoint(IPAddress.Loopback, PORT);
        gate.Watch(peer);
        for (var sequence = 0; sequence < PINGS_SENT; sequence++)
        {
            var (ping, offset, length) = (Packet(PING, sequence), 0, SEQUENCED_LENGTH);
            gate.ProcessOutBoundPacket(ref peer, ref ping, ref offset, ref length);
        }

        Assert.Equal(
            Enumerable.Range(PINGS_SENT - 8, 8),
            Enumerable.Range(0, PINGS_SENT + 1).Where(sequence => TakesAsLife(gate, peer, Packet(PONG, sequence))));
    }

    private const int PINGS_SENT = 12;
    private const byte PING = 4;
    private const byte PONG = 5;
    private const int SEQUENCED_LENGTH = 3;

    private static byte[] Packet(byte kind, int sequence) => [kind, (byte)sequence, (byte)(sequence >> 8)];

    // Past the silence limit, the gate drops all of a peer's packets that are not its own signs of life.
    private static bool TakesAsLife(JoinGate gate, IPEndPoint peer, byte[] packet)
    {
        var length = packet.Length;
        gate.ProcessInboundPacket(ref peer, ref packet, ref length);
        return length > 0;
    }

    private sealed class LateFiling(ILiteNetEventListener listener, JoinGate gate) : LiteNetManager(listener, gate)
    {
        protected override LiteNetPeer CreateOutgoingPeer(
            IPEndPoint remoteEndPoint, int id, byte connectNum, ReadOnlySpan<byte> connectData)
        {
            var peer = base.CreateOutgoingPeer(remoteEndPoint, id, connectNum, connectData);
            Thread.Sleep(FILING_DELAY_MS);
            return peer;
        }
    }
}
