using System.Diagnostics;
using LiteNetLib;
using LiteNetLib.Layers;
using System.Net;
using System.Net.Sockets;

namespace VrViewer.Tests;

public sealed class NetSessionTests : IDisposable
{
    private const ushort PORT = 17777;

    private readonly Stage _stage = new();
    private readonly End _server;

    public NetSessionTests()
    {
        _server = new End(_stage, "0.0.0.0");
        Assert.True(_server.Session.StartServer());
    }

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void ALateJoinerGetsItsOwnPlayerThenItsOrdersThenTheCurrentValues()
    {
        var early = Join();
        var shared = _server.Session.Spawn<Shared>(probe => probe.number.Value = 3);
        (shared.number.Value, shared.place.Value, shared.turn.Value) = (4, new(1, 2, 3), new(4, 5, 6, 7));
        _server.Session.ConnectionChanged += (_, client) =>
            _server.Session.PlayerOf(client).Get<Probe>().Order("hello", true);

        var late = Join();
        _stage.StepUntil("both up to date", () => late.Probes.Count == 2 && early.Probes is [_, { Story.Count: 2 }]);

        Assert.Equal(["spawn 3", "number 3>4"], early.Probes[1].Story);
        Assert.Equal(["spawn -1", "order hello True"], late.Probes[0].Story);
        Assert.Equal(["spawn 4"], late.Probes[1].Story);
        Assert.Equal(new Vector3(1, 2, 3), late.Probes[1].place.Value);
        Assert.Equal(new Quaternion(4, 5, 6, 7), late.Probes[1].turn.Value);
        Assert.Equal([(true, 2ul), (false, 0ul)], late.Probes.Select(probe => (probe.IsOwner, probe.OwnerClientId)));
    }

    [Fact]
    public void WritesAndCallsMadeBackToBackAllArriveInOrderEvenBeforeAShutdown()
    {
        var shared = _server.Session.Spawn<Shared>();
        var client = Join();
        var longText = new string('я', 30_000);

        shared.number.Value = 0;
        shared.number.Value = 0;
        shared.Order(null, true);
        shared.OrderOnly(client: 99, "not for you");
        shared.OrderOnly(client: 1, longText);
        shared.number.Value = int.MinValue;
        shared.number.Force(int.MinValue);
        _server.Session.Shutdown();
        _stage.StepUntil("the end", () => !client.Session.IsClient);

        Assert.Equal(
            [
                "spawn -1", "number -1>0", "order  True", $"order {longText} False", $"number 0>{int.MinValue}",
                $"number {int.MinValue}>{int.MinValue}", "despawn",
            ],
            client.Probes[1].Story);
        Assert.All(client.Probes, probe => Assert.True(probe.IsDestroyed));
        Assert.Equal([ConnectionEvent.ClientConnected, ConnectionEvent.ClientDisconnected], client.Events);
        Assert.True(_server.Session.StartServer());
    }

    [Fact]
    public void AClientWritesAndCallsOnlyWhatIsItsOwn()
    {
        var shared = _server.Session.Spawn<Shared>();
        var client = Join();
        _stage.StepUntil("the shared object", () => client.Probes.Count == 2);
        var (player, sharedCopy, playerOnServer) = (client.Probes[0], client.Probes[1], _server.Probes[1]);

        player.number.Value = 1;
        player.Order("up", true);
        sharedCopy.owned.Value = 1;
        sharedCopy.Report(1);
        player.owned.Value = long.MaxValue;
        player.Report(0.5);
        _stage.StepUntil("the report", () => playerOnServer.Story.Count == 3);

        Assert.Equal(["spawn -1", $"owned {long.MaxValue}", "report 0.5"], playerOnServer.Story);
        Assert.Equal(["spawn -1"], shared.Story);
        Assert.Equal((-1, 0L), (player.number.Value, sharedCopy.owned.Value));
        Assert.Equal(4, _stage.Log.Lines.Count(line => line.Contains("may not")));
    }

    [Fact]
    public void TheServerDespawnsForEverybodyAndAClientOnlyForItself()
    {
        var (first, second) = (Join(), Join());
        var shared = _server.Session.Spawn<Shared>();
        _stage.StepUntil("the spawns", () => first.Probes.Count == 2 && second.Probes.Count == 2);

        first.Probes[1].SceneObject.DestroyImmediately();
        shared.number.Value = 1;
        shared.SceneObject.Destroy();
        _stage.StepUntil("the despawn", () => second.Probes[1].IsDestroyed);
        first.Session.Shutdown();
        _stage.StepUntil("the first to leave", () => _server.Probes[0].IsDestroyed);

        Assert.Equal(["spawn -1", "despawn"], first.Probes[1].Story);
        Assert.Equal(["spawn -1", "number -1>1", "despawn"], second.Probes[1].Story);
        Assert.Equal([2ul], _server.Session.ConnectedClients);
    }

    [Fact]
    public void ARefusedClientLearnsTheReasonAndMayTryAgain()
    {
        var reason = (string?)"Занято";
        _server.Session.Approval += () => reason;
        _server.Session.Approval += () => null;

        var client = Join();
        Assert.Equal(("Занято", false), (client.Session.DisconnectReason, client.Session.IsClient));

        reason = null;
        Assert.True(client.Session.StartClient());
        _stage.StepUntil("the second attempt", () => client.Events.Count == 2);
        Assert.Equal([ConnectionEvent.ClientDisconnected, ConnectionEvent.ClientConnected], client.Events);
    }

    [Theory]
    [InlineData("localhost")]
    [InlineData("127.1")]
    [InlineData("::1")]
    [InlineData("127.0.0.1\n")]
    public void AClientConnectsOnlyToADottedAddress(string address) =>
        Assert.False(new End(_stage, address).Session.StartClient());

    [Fact]
    public void TheWireFormatIsAsDocumentedAndWhatBreaksItIsDropped()
    {
        var shared = _server.Session.Spawn<Shared>(probe => probe.number.Value = 300);
        var bystander = Join();
        using var raw = new RawPeer(PORT);
        _stage.StepUntil("the spawns", () => raw.Received.Count == 3);
        shared.Order("é", true);
        shared.number.Value = -2;

        raw.Send("04 01 00 02");                       // the server's variable
        raw.Send("04 03 00 02");                       // the server's variable on its own player
        raw.Send("04 02 01 02");                       // another player's variable
        raw.Send("05 02 02000000 000000000000f03f");   // another player's call
        raw.Send("05 03 0d0c0b0a 00 00");              // a call that only the server makes
        raw.Send("05 03 99999999");                    // an unknown call
        raw.Send("05 03 02000000 0000");               // cut short
        raw.Send("04 03 09 00");                       // an unknown variable
        raw.Send("03 01");                             // a despawn
        raw.Send("02 09 02 05 50726f6265");            // a spawn
        raw.Send("04 ffffffffffffff");                 // an endless number
        raw.Send([.. Convert.FromHexString("04030102"), .. new byte[200_000]]);
        SendNoise();
        raw.Send("04 03 01 d804");
        raw.Send("05 03 02000000 000000000000e03f");
        _stage.StepUntil(
            "the good messages", () => _server.Probes[2].Story.Contains("report 0.5") && raw.Received.Count == 5);

        var zeros = new string('0', 2 * (1 + 12 + 16));
        Assert.Equal(
            [
                "0102", "0203020550726f626501" + zeros, "02010006536861726564d804" + zeros,
                "05010d0c0b0a0102c3a901", "04010003",
            ],
            raw.Received);
        Assert.Equal(["spawn -1", "owned 300", "report 0.5"], _server.Probes[2].Story);
        Assert.Equal(["spawn -1"], _server.Probes[1].Story);
        Assert.Equal(["spawn 300", "number 300>-2"], shared.Story);
        Assert.Equal([1ul, 2ul], _server.Session.ConnectedClients);
        Assert.True(bystander.Session.IsClient);
    }

    [Fact]
    public void ANumberThatIsNotFiniteNeverArrivesAndTheLastGoodValueStays()
    {
        var shared = _server.Session.Spawn<Shared>(probe =>
            (probe.number.Value, probe.place.Value) = (7, new(float.NaN, 1, 2)));
        var client = Join();
        _stage.StepUntil("the shared object", () => client.Probes.Count == 2);
        var copy = client.Probes[1];
        Assert.Equal((7, Vector3.Zero), (copy.number.Value, copy.place.Value));

        shared.place.Value = new(1, 2, 3);
        shared.place.Value = new(1, float.PositiveInfinity, 3);
        shared.turn.Value = new(0, 0, float.NegativeInfinity, 1);
        client.Probes[0].Report(double.NaN);
        client.Probes[0].Report(0.5);
        shared.number.Value = 8;
        _stage.StepUntil("the last write", () => copy.number.Value == 8 && _server.Probes[1].Story.Count == 2);

        Assert.Equal((new Vector3(1, 2, 3), default), (copy.place.Value, copy.turn.Value));
        Assert.Equal(["spawn -1", "report 0.5"], _server.Probes[1].Story);
        Assert.Equal(4, _stage.Log.Lines.Count(line => line.Contains("NaN") || line.Contains("Infinity")));
    }

    [Fact]
    public void OnlyReliableOrderedMessagesAreTaken()
    {
        using var raw = new RawPeer(PORT);
        _stage.StepUntil("the welcome", () => raw.Received.Count == 2);

        // Its own player's variable, written to 1, 2, 3 and then 4. The library sends a reliable sequenced message
        // as an ordered one.
        raw.Send("04 01 01 02", DeliveryMethod.Unreliable);
        raw.Send("04 01 01 04", DeliveryMethod.Sequenced);
        raw.Send("04 01 01 06", DeliveryMethod.ReliableUnordered);
        raw.Send("04 01 01 08");
        _stage.StepUntil("the ordered write", () => _server.Probes[0].Story.Contains("owned 4"));
        _stage.StepFor(0.5);

        Assert.Equal(["spawn -1", "owned 4"], _server.Probes[0].Story);
    }

    [Fact]
    public void AForgedPeerNotFoundLeavesTheClientWhereItIsAndARestartedServerIsStillLeft()
    {
        var (console, client, clientEnd) = JoinALibraryServer();
        try
        {
            for (var forged = 0; forged < 17; forged++)
            {
                ForgedDatagram.Send(_consoleEnd, clientEnd, [PEER_NOT_FOUND, 1]);
                _stage.StepFor(0.1);
            }

            Assert.Equal((true, ""), (client.Session.IsClient, client.Session.DisconnectReason));

            // Gone without a word, and back on the same port with no memory of the client.
            console.Stop(sendDisconnectMessages: false);
            Assert.True(console.Start(IPAddress.Loopback, IPAddress.IPv6Any, OTHER_PORT));
            _stage.StepUntil("the client to leave", () => !client.Session.IsClient);
            Assert.Equal(nameof(DisconnectReason.PeerNotFound), client.Session.DisconnectReason);
        }
        finally
        {
            console.Stop();
        }
    }

    // A server that is gone for good is left by the library's own watch, which the forged pings keep fresh until they
    // are held back at the silence limit.
    [Theory]
    [InlineData(true, nameof(DisconnectReason.PeerNotFound), JoinGate.PEER_SILENCE_MS)]
    [InlineData(false, nameof(DisconnectReason.Timeout), 2 * SILENCE_LIMIT_MS)]
    public void PingsForgedFromTheServersAddressKeepNoDeadConnectionAlive(bool restarts, string reason, int limitMs)
    {
        var (console, client, clientEnd) = JoinALibraryServer();
        using var forger = new PingForger(_consoleEnd, clientEnd);
        try
        {
            _stage.StepUntil("a while of forgery", () => forger.Rounds >= FORGED_ROUNDS_BEFORE_THE_END);
            Assert.True(client.Session.IsClient);

            console.Stop(sendDisconnectMessages: false);
            var gone = Stopwatch.StartNew();
            Assert.True(!restarts || console.Start(IPAddress.Loopback, IPAddress.IPv6Any, OTHER_PORT));
            _stage.StepUntil("the client to leave", () => !client.Session.IsClient);

            Assert.Equal(reason, client.Session.DisconnectReason);
            Assert.InRange(gone.ElapsedMilliseconds, 0, limitMs + SLACK_MS);
        }
        finally
        {
            console.Stop();
        }
    }

    [Fact]
    public void APingForgedFarAheadInTheServersNameSilencesNoneOfTheClientsPongs()
    {
        var pongs = new PongCounter();
        var (console, client, clientEnd) = JoinALibraryServer(pongs);
        try
        {
            _stage.StepUntil("a first pong", () => pongs.Count > 0);
            for (var number = 0; number < CONNECTION_NUMBERS; number++)
            {
                var kind = (byte)(PING | number << CONNECTION_NUMBER_SHIFT);
                ForgedDatagram.Send(_consoleEnd, clientEnd, [kind, FAR_AHEAD & 0xFF, FAR_AHEAD >> 8]);
            }

            var before = pongs.Count;
            _stage.StepUntil("the pongs to the server's next pings", () => pongs.Count - before >= PONGS_AFTER);
            Assert.True(client.Session.IsClient);
        }
        finally
        {
            console.Stop();
        }
    }

    private const ushort OTHER_PORT = PORT + 1;
    private static readonly IPEndPoint _consoleEnd = new(IPAddress.Loopback, OTHER_PORT);

    // As documented: a peer that has been silent this long is dropped.
    private const int SILENCE_LIMIT_MS = 4000;

    // Time for a loaded machine to run the library's threads and this one's frames.
    private const int SLACK_MS = 2000;

    private const int FORGED_ROUNDS_BEFORE_THE_END = 10;

    // The library's own numbers for those packets, and the place and range of the connection number beside a kind.
    private const byte PING = 4;
    private const byte PONG = 5;
    private const byte PEER_NOT_FOUND = 15;
    private const int CONNECTION_NUMBER_SHIFT = 5;
    private const int CONNECTION_NUMBERS = 4;

    // Far ahead of the server's own pings, yet newer than them by the library's reckoning.
    private const int FAR_AHEAD = 16_100;

    // More than the one pong to the forged ping.
    private const int PONGS_AFTER = 3;

    /// <summary>A plain server of the library's, on the other port, with this session as its client.</summary>
    /// <param name="layer">What sees the server's packets come and go.</param>
    private (LiteNetManager Console, End Client, IPEndPoint ClientEnd) JoinALibraryServer(
        PacketLayerBase? layer = null)
    {
        var peers = new Recording<IPEndPoint>();
        var events = new EventBasedLiteNetListener();
        events.ConnectionRequestEvent += request => request.Accept();
        events.PeerConnectedEvent += peer => peers.Add(new IPEndPoint(peer.Address, peer.Port));
        var console = new LiteNetManager(events, layer) { UnsyncedEvents = true, IPv6Enabled = false, PingInterval = 500 };
        Assert.True(console.Start(IPAddress.Loopback, IPAddress.IPv6Any, OTHER_PORT));
        var client = new End(_stage, "127.0.0.1", OTHER_PORT);
        Assert.True(client.Session.StartClient());
        _stage.StepUntil("the connection", () => peers.Count == 1);
        return (console, client, peers[0]);
    }

    private static void SendNoise()
    {
        var random = new Random(4);
        using var socket = new UdpClient();
        for (var i = 0; i < 2000; i++)
        {
            var noise = new byte[i % 100 == 0 ? 60_000 : random.Next(64)];
            random.NextBytes(noise);
            socket.Send(noise, new IPEndPoint(IPAddress.Loopback, PORT));
        }
    }

    private End Join()
    {
        var client = new End(_stage, "127.0.0.1");
        Assert.True(client.Session.StartClient());
        _stage.StepUntil("the server's answer", () => client.Probes.Count > 0 || !client.Session.IsClient);
        return client;
    }

    private sealed class Shared : Probe;

    /// <summary>A session, with every object that it ever spawned.</summary>
    private sealed class End
    {
        public End(Stage stage, string address, ushort port = PORT)
        {
            Session = stage.Add(new NetSession
            {
                transport = stage.Add(new NetTransport { address = address, port = port }),
                playerTemplate = NetTemplate.Of<Probe>(() => Keep(new Probe())),
                templates = [NetTemplate.Of<Shared>(() => Keep(new Shared()))],
            });
            Session.ConnectionChanged += (change, _) => Events.Add(change);
        }

        public NetSession Session { get; }
        public List<Probe> Probes { get; } = [];
        public List<ConnectionEvent> Events { get; } = [];

        private SceneObject Keep(Probe probe)
        {
            Probes.Add(probe);
            return new SceneObject("Probe", probe);
        }
    }

    /// <summary>Counts the pongs that come to the server.</summary>
    private sealed class PongCounter() : PacketLayerBase(extraPacketSizeForLayer: 0)
    {
        private int _count;

        public int Count => Volatile.Read(ref _count);

        public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
        {
            if (length > 0 && (data[0] & 0x1F) == PONG)
                Interlocked.Increment(ref _count);
        }

        public override void ProcessOutBoundPacket(
            ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length)
        {
        }
    }
}
