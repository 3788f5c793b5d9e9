/*
 * Holds a session between a headset and a server in the same world while a relay delays and drops
 * what passes between them. The constructor starts the server and spawns the player object that
 * commands go through; the test then sends a numbered seek at a steady interval and waits for each
 * before the next.
 */
using System.Diagnostics;
using System.Net;
using VrViewer.App;
using VrViewer.Link;

namespace VrViewer.Tests;

/// <summary>A headset in a console's session across a slow, lossy network.</summary>
public sealed class SlowNetworkTests : IDisposable
{
    // Several times the silence limit, after which a session that counted no pong would be dropped.
    private const double HOLD_SECONDS = 20;
    /// <summary>
    /// Makes about eight commands in the holding time.
    /// </summary>
    private const double COMMAND_INTERVAL_SECONDS = 2.5;

    // Two of the slowest round trips below, and a resend.
    private const double COMMAND_LIMIT_SECONDS = 7;

    private static readonly IPAddress _relayAddress = IPAddress.Parse("127.0.0.3");

    private readonly Headset _headset = new();
    private readonly NetSession _console;
    private readonly ContentPlayerNet _player;

    public SlowNetworkTests()
    {
        var console = SessionRig.Session(new NetSessionManager { Enabled = false });
        _console = console.Get<NetSession>();
        _headset.World.Add(console);
        (_console.transport.address, _console.transport.port) = ("127.0.0.1", Settings.Net.sessionServerPort);
        Assert.True(_console.StartServer());
        _player = _console.Spawn<ContentPlayerNet>();
    }

    public void Dispose() => _headset.Dispose();

    /// <summary>
    /// Delays are for one leg: at 1200 ms a round trip takes up to 2.4 s, and two take 4.8 s, which
    /// leaves some 2 s of the limit for a resend.
    /// </summary>
    [Theory]
    [InlineData(800, 1200, 15)]
    [InlineData(300, 300, 15)]
    [InlineData(200, 500, 0)]
    public void TheSessionHoldsAndItsCommandsArriveWithinARoundTripOrTwo(int minMs, int maxMs, int lossPercent)
    {
        var leg = new Leg(minMs, maxMs, lossPercent / 100.0);
        var console = new IPEndPoint(IPAddress.Loopback, Settings.Net.sessionServerPort);
        using var relay = new SlowRelay(_relayAddress, console, leg, leg, Settings.Net.ipBroadcasterPort);
        var (losses, seeks) = (_headset.Record(Events.Net.DisconnectedFromServer),
            _headset.Record(Events.Session.MainMediaSeekTime));
        _headset.StepUntil("the join", () => Globals.networkClient is not null);

        var holding = Stopwatch.StartNew();
        // Counting from 1 makes the number sent equal the number expected. A duplicate would push
        // the count past it, and the wait would fail.
        for (var sent = 1; holding.Elapsed.TotalSeconds < HOLD_SECONDS; sent++)
        {
            _player.Seek(sent);
            var command = Stopwatch.StartNew();
            _headset.StepUntil($"seek {sent}", () => seeks.Count == sent, COMMAND_LIMIT_SECONDS);
            _headset.StepUntil("the next command", () => command.Elapsed.TotalSeconds > COMMAND_INTERVAL_SECONDS);
        }

        Assert.Empty(losses);
        Assert.Equal([1ul], _console.ConnectedClients);
        // A lossy case in which nothing was lost would have proved nothing.
        Assert.True(relay.Counts.Lost > 0 || lossPercent == 0);
    }
}
