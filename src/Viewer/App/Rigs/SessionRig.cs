using VrViewer.Link;

namespace VrViewer.App;

/// <summary>The session and the objects that may be spawned in it. A console builds its end from it too.</summary>
public static class SessionRig
{
    public static SceneObject Build() =>
        new("Console link", Session(new NetSessionManager()), new ClientInfoManager(), new PingGate());

    public static SceneObject Session(NetSessionManager manager)
    {
        var transport = new NetTransport();
        var session = new NetSession
        {
            transport = transport,
            playerTemplate = NetTemplate.Of<NetworkClient>(
                () => new("Player", new NetworkClient(), new NetworkLogger())),
            templates =
            [
                NetTemplate.Of<ContentPlayerNet>(),
                NetTemplate.Of<ModelManagerNet>(),
                NetTemplate.Of<ModelTip>(ModelMarkers.Tip),
            ],
        };
        return new("Session", transport, session, manager);
    }
}
