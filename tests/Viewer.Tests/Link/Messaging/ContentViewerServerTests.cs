/*
 * Checks the console's side of the message link, with raw sockets and one real message client
 * playing the viewers. A viewer connects, asks for a connection with an id, is accepted when
 * ConnectViewer is called with that id, and confirms, after which it is told the server's URL. The
 * later tests crowd the console with connections to see which are given up. Requests take effect
 * only as the headset is stepped, so ConnectViewer is often called repeatedly inside a StepUntil
 * condition until it succeeds.
 */
using System.Diagnostics;
using System.Net.Sockets;
using System.Text;
using VrViewer.Link;
using VrViewer.Link.NetMessageSystem;
using Hub = VrViewer.Foundation.Events.NetMessages;

namespace VrViewer.Tests;

public sealed class ContentViewerServerTests : IDisposable
{
    private readonly Headset _headset = new();

    /// <summary>
    /// The headset's own client is removed first, as it could otherwise connect to the console
    /// under test and be counted among the viewers.
    /// </summary>
    public ContentViewerServerTests() => _headset.Find<ContentViewerClient>().DestroyImmediately();

    [Fact]
    public void TheConsoleAnnouncesItselfOnItsOwnPort()
    {
        // Bound before the console is added, so that its first announcement finds a listener.
        using var udp = new UdpClient(4321);

        _headset.Add(new ContentViewerServer());

        _headset.StepUntil("an announcement", () => udp.Available > 0);
        var datagram = new byte[64];
        Assert.Equal("127.0.0.2", Encoding.ASCII.GetString(datagram, 0, udp.Client.Receive(datagram)));
    }

    [Fact]
    public void TheViewerThatAskedForTheIdIsAcceptedAndToldTheUrlOnceItConfirms()
    {
        Settings.serverUrl = "http://content";
        var server = _headset.Add(new ContentViewerServer());
        var (confirmed, released) = (_headset.Record(Hub.ViewerConnected), _headset.Record(Hub.ViewerDisconnected));
        var confirmations = _headset.Record(Hub.ConfirmConnection);
        using RawPeer other = RawPeer.Connect(), viewer = RawPeer.Connect("127.0.0.9");
        _headset.StepUntil("both viewers", () => server.clientCount == 2);
        // Both viewers are connected but neither has given an id, so there is nobody to accept.
        Assert.False(server.ConnectViewer(0));

        // The request that follows on the same connection shows that a malformed frame does not
        // end it here.
        viewer.Write(RawPeer.Frame("not an envelope, which the console passes over"));
        viewer.Send("RequestConnection", """{"clientId":42}""");
        _headset.StepUntil("the request", () => server.ConnectViewer(42));
        // The address sent back is the one the viewer connected from, which is why the two viewers
        // use different ones.
        Assert.Equal(RawPeer.Envelope("AcceptConnection", """{"serverIp":"127.0.0.9"}"""), viewer.ReadText());

        // A viewer that is not accepted is heard only asking for an id.
        other.Send("ConfirmConnection", """{"clientId":42}""");
        other.Send("ModelAnimation", $$"""{"index":1{{new string(' ', 1_000_000)}}}""");
        other.Send("RequestConnection", """{"clientId":43}""");
        _headset.StepUntil("the other request", () => server.ConnectViewer(43));
        Assert.Equal(RawPeer.Envelope("AcceptConnection", """{"serverIp":"127.0.0.1"}"""), other.ReadText());
        // The second viewer was accepted in the meantime, so the first is chosen again and
        // receives another acceptance before it confirms.
        _headset.StepUntil("the request again", () => server.ConnectViewer(42));
        Assert.Equal(RawPeer.Envelope("AcceptConnection", """{"serverIp":"127.0.0.9"}"""), viewer.ReadText());
        viewer.Send("ConfirmConnection", """{"clientId":42}""");
        _headset.StepUntil("the confirmation", () => confirmed.Count == 1);
        NetMessage.SendAll(new StopVideo());

        Assert.Equal(RawPeer.Envelope("ServerUrl", """{"url":"http://content"}"""), viewer.ReadText());
        // The other viewer's next text is StopVideo, so the URL went only to the one that
        // confirmed, while SendAll reaches both.
        Assert.All([viewer, other], peer => Assert.Equal(RawPeer.Envelope("StopVideo"), peer.ReadText()));
        server.DisconnectViewer();
        // Disconnecting releases the accepted viewer once and leaves the other connected.
        Assert.Equal((1, false, 1), (released.Count, server.isClientAccepted, server.clientCount));
        // The confirmation sent by the viewer that was not accepted never became an event, even
        // though it carried the right id.
        Assert.Single(confirmations);
        Assert.DoesNotContain(_headset.Log.Lines, line => line.Contains("ModelAnimation") || line.Length > 1000);
    }

    [Fact]
    public void ConnectionsThatNeverSayWhoTheyAreGiveWayToNewcomers()
    {
        const int FLOOD = 200;
        var server = _headset.Add(new ContentViewerServer());
        using var viewer = RawPeer.From("127.0.0.9");
        viewer.Send("RequestConnection", """{"clientId":42}""");
        // The id has to be taken before the flood begins, or this viewer would count as one that
        // never said who it is.
        _headset.StepUntil("the viewer's request", () => server.clientCount == 1 && server.ConnectViewer(42));
        // The list is built at once, so all 200 connections are opened here, in order, with the
        // oldest at index 0.
        var flood = Enumerable.Range(0, FLOOD).Select(_ => RawPeer.Connect()).ToList();
        try
        {
            // The flood's address holds the most, so its oldest give way, and not the newcomer from elsewhere.
            using var newcomer = RawPeer.From("127.0.0.10");
            newcomer.Send("RequestConnection", """{"clientId":43}""");
            _headset.StepUntil("the newcomer's request", () => server.ConnectViewer(43));

            // At least the two viewers that gave an id must still be there.
            Assert.InRange(server.clientCount, 2, ContentViewerServer.MAX_UNIDENTIFIED_VIEWERS + 1);
            Assert.True(server.ConnectViewer(42));
            Assert.Null(flood[0].ReadText());
        }
        finally
        {
            flood.ForEach(peer => peer.Dispose());
        }
    }

    /// <summary>
    /// The crowd of 200 comes from a single address, from 128 shared ones, or from one address
    /// each, and in the last case every member also gives an id.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(128, false)]
    [InlineData(200, false)]
    [InlineData(200, true)]
    public void AHeadsetThatHasSettledOutlastsACrowdThatKeepsComingBack(int addresses, bool identified)
    {
        const int CROWD = 200;
        var server = _headset.Add(new ContentViewerServer());
        var (connections, requests) = (_headset.Record(Hub.ClientConnected), _headset.Record(Hub.RequestConnection));
        var released = new Recording<int>();

        // A headset never asks for an id, and answers every heartbeat. It comes from 127.0.0.1.
        var headset = new MessageClient { OnDisconnected = _ => released.Add(0) };
        _ = headset.Connect("127.0.0.1", RawPeer.PORT);
        var watch = Stopwatch.StartNew();
        // Waits half as long again as settling takes, so that the headset has settled before the
        // crowd arrives.
        _headset.StepUntil("the headset to settle", () => watch.Elapsed > ClientHandler.SettledAfter * 1.5);
        var crowd = new RawPeer?[CROWD];

        // The crowd beats too, or on a slow machine it would leave of itself before it is a crowd.
        using var stop = new CancellationTokenSource();
        var beats = Task.Run(() => Beat(crowd, stop.Token), TestContext.Current.CancellationToken);
        try
        {
            // The first round fills the empty slots. The second closes each connection just before
            // replacing it, as a crowd that keeps coming back would.
            for (var round = 0; round < 2; round++)
            {
                for (var i = 0; i < CROWD; i++)
                {
                    crowd[i]?.Dispose();
                    var peer = RawPeer.From($"127.0.1.{(i % addresses) + 1}");
                    if (identified)
                        peer.Send("RequestConnection", $$"""{"clientId":{{100 + i}}}""");
                    crowd[i] = peer;

                    // An id counts once the main thread has taken it.
                    var sent = (round * CROWD) + i + 1;
                    if (identified && sent % 20 == 0)
                        _headset.StepUntil("the crowd's ids", () => requests.Count == sent);
                }
            }

            // The headset and two rounds of 200 make 401 connections, so every one was taken in
            // before any was given up.
            _headset.StepUntil("the console to take every connection", () => connections.Count == 1 + (2 * CROWD));
            Assert.True(headset.IsConnected);
            Assert.Empty(released);
            Assert.InRange(server.clientCount, 1, server.maxViewers + ContentViewerServer.MAX_UNIDENTIFIED_VIEWERS);
            // Many connections are displaced, but the log mentions it once.
            Assert.Single(_headset.Log.Lines, line => line.Contains("Too many connections"));
        }
        finally
        {
            stop.Cancel();
            // The beating task goes through the same array, so it has to end before the
            // connections are disposed of.
            Poll.Until("the crowd to stop beating", () => beats.IsCompleted);
            headset.Disconnect();
            Array.ForEach(crowd, peer => peer?.Dispose());
        }
    }

    /// <summary>
    /// Sends an empty frame, the heartbeat, on each connection in turn. The test replaces slots of
    /// the array meanwhile, so a slot may be empty or its connection already closed, and neither
    /// may stop the beats for the rest.
    /// </summary>
    private static async Task Beat(RawPeer?[] peers, CancellationToken token)
    {
        while (!token.IsCancellationRequested)
        {
            foreach (var peer in peers)
            {
                try
                {
                    peer?.Write(RawPeer.Frame(""));
                }
                catch (Exception error) when (error is IOException or ObjectDisposedException)
                {
                    // Displaced, or replaced.
                }
            }

            // The delay ignores the token, so cancelling throws nothing: the loop sees it at its
            // next check and the task completes normally, at most about one interval later.
            await Task.Delay(ClientHandler.HeartbeatInterval, CancellationToken.None);
        }
    }

    public void Dispose() => _headset.Dispose();
}
