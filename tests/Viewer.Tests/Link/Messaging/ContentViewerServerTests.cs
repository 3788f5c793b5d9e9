using System.Net.Sockets;
using System.Text;
using VrViewer.Link;
using VrViewer.Link.NetMessageSystem;
using Hub = VrViewer.Foundation.Events.NetMessages;

namespace VrViewer.Tests;

public sealed class ContentViewerServerTests : IDisposable
{
    private readonly Headset _headset = new();

    public ContentViewerServerTests() => _headset.Find<ContentViewerClient>().DestroyImmediately();

    [Fact]
    public void TheConsoleAnnouncesItselfOnItsOwnPort()
    {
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
        Assert.False(server.ConnectViewer(0));

        viewer.Write(RawPeer.Frame("not an envelope, which the console passes over"));
        viewer.Send("RequestConnection", """{"clientId":42}""");
        _headset.StepUntil("the request", () => server.ConnectViewer(42));
        Assert.Equal(RawPeer.Envelope("AcceptConnection", """{"serverIp":"127.0.0.9"}"""), viewer.ReadText());

        // A viewer that is not accepted is heard only asking for an id.
        other.Send("ConfirmConnection", """{"clientId":42}""");
        other.Send("ModelAnimation", $$"""{"index":1{{new string(' ', 1_000_000)}}}""");
        other.Send("RequestConnection", """{"clientId":43}""");
        _headset.StepUntil("the other request", () => server.ConnectViewer(43));
        Assert.Equal(RawPeer.Envelope("AcceptConnection", """{"serverIp":"127.0.0.1"}"""), other.ReadText());
        _headset.StepUntil("the request again", () => server.ConnectViewer(42));
        Assert.Equal(RawPeer.Envelope("AcceptConnection", """{"serverIp":"127.0.0.9"}"""), viewer.ReadText());
        viewer.Send("ConfirmConnection", """{"clientId":42}""");
        _headset.StepUntil("the confirmation", () => confirmed.Count == 1);
        NetMessage.SendAll(new StopVideo());

        Assert.Equal(RawPeer.Envelope("ServerUrl", """{"url":"http://content"}"""), viewer.ReadText());
        Assert.All([viewer, other], peer => Assert.Equal(RawPeer.Envelope("StopVideo"), peer.ReadText()));
        server.DisconnectViewer();
        Assert.Equal((1, false, 1), (released.Count, server.isClientAccepted, server.clientCount));
        Assert.Single(confirmations);
        Assert.DoesNotContain(_headset.Log.Lines, line => line.Contains("ModelAnimation") || line.Length > 1000);
    }

    [Fact]
    public void ConnectionsThatNeverSayWhoTheyAreGiveWayToNewcomers()
    {
        const int FLOOD = 200;
        var server = _headset.Add(new ContentViewerServer());
        using var viewer = RawPeer.Connect("127.0.0.9");
        viewer.Send("RequestConnection", """{"clientId":42}""");
        _headset.StepUntil("the viewer's request", () => server.clientCount == 1 && server.ConnectViewer(42));
        var flood = Enumerable.Range(0, FLOOD).Select(_ => RawPeer.Connect()).ToList();
        try
        {
            // The flood's address holds the most, so its oldest give way, and not the newcomer from elsewhere.
            using var newcomer = RawPeer.Connect("127.0.0.10");
            newcomer.Send("RequestConnection", """{"clientId":43}""");
            _headset.StepUntil("the newcomer's request", () => server.ConnectViewer(43));

            Assert.InRange(server.clientCount, 2, ContentViewerServer.MAX_UNIDENTIFIED_VIEWERS + 1);
            Assert.True(server.ConnectViewer(42));
            Assert.Null(flood[0].ReadText());
        }
        finally
        {
            flood.ForEach(peer => peer.Dispose());
        }
    }

    public void Dispose() => _headset.Dispose();
}
