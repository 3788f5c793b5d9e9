/*
 * Drives the start panel from session and network events and keeps the surroundings in front of
 * the wearer. OnStart begins polling the local address and subscribes to the events; their
 * handlers lead to UpdateConnectionStatus, which sets the text and the progress object, or to
 * ChangeScene, which shows or hides the panel and then calls Recenter. Globals.asyncMode holds
 * recentring back unless the caller overrides it.
 */
using VrViewer.Ui;

namespace VrViewer.Playback;

/// <summary>
/// Looks after the start panel and its connection status, and turns the surroundings to face the wearer.
/// </summary>
public sealed class EnvironmentManager : SmartBehaviour
{
    private const string LOOPBACK = "127.0.0.1";
    private const float ADDRESS_POLL_SECONDS = 1;

    public required Transform transEnvironment;
    public required SceneObject goStart;
    public required VrUiFollower uiCameraFollower;
    public required Label textConnectionStatus;
    public required SceneObject goIpReceived;
    public required SceneObject goProgress;

    /// <summary>
    /// Lets the address poll tell whether the text on show is its own message or one set by a
    /// network event.
    /// </summary>
    private ConnectionStatus _lastConnectionStatus;

    public enum ConnectionStatus
    {
        NoIp = 0,
        Idle = 1,
        Connecting = 2,
        Connected = 3,
        Disconnected = 4,
        ConnectionFailed = 5,
    }

    /// <summary>
    /// Sets the text and the progress object together from one status. The error is looked at only
    /// for a status without an arm of its own, such as ConnectionFailed; for an exceeded connection
    /// limit, the progress object is assigned its present state and so stays as it was.
    /// </summary>
    public void UpdateConnectionStatus(ConnectionStatus status, string? error = null)
    {
        _lastConnectionStatus = status;
        (textConnectionStatus.Text, goProgress.IsActive) = status switch
        {
            ConnectionStatus.NoIp => ("<color=#ffffffff>Ожидание подключения к Wi-Fi</color>", true),
            ConnectionStatus.Idle => ("<color=#ffffffff>Ожидание подключения к серверу</color>", true),
            ConnectionStatus.Connecting => ("<color=#ffff00ff>Подключение...</color>", false),
            ConnectionStatus.Connected => ("<color=#00ff00ff>Подключение установлено</color>", false),
            ConnectionStatus.Disconnected => ("<color=#ff0000ff>Произошло отключение от сервера</color>", true),
            _ when error == "ConnectionLimitExceeded" =>
                ("<color=#ff0000ff>Превышено допустимое количество подключений</color>", goProgress.IsActive),
            _ => ("<color=#ff0000ff>Ошибка подключения к серверу</color>", true),
        };
    }

    protected override void OnStart()
    {
        CallRepeating(UpdateLocalIp, 0, ADDRESS_POLL_SECONDS);
        UpdateConnectionStatus(ConnectionStatus.Idle);

        Events.Session.LoadPlaylist.Listen(this, _ => ChangeScene(showStart: false));
        // In async mode the end of a playlist leaves the start panel hidden, and Recenter returns
        // early.
        Events.Session.StopPlaylist.Listen(this, () => ChangeScene(showStart: !Globals.asyncMode));
        Events.Session.LoadContent.Listen(this, (_, _, _) => ChangeScene(showStart: false));
        Events.Session.StopContent.Listen(this, () => Recenter(false));
        // Overrides the async check, so that the view is also recentred on the very switch into
        // async mode.
        Events.Client.AsyncMode.Listen(this, isAsync => ChangeScene(showStart: !isAsync, includeAsyncMode: true));
        Events.Net.ServerIpReceived.Listen(this, _ => goIpReceived.IsActive = true);
        Events.Net.ClientStarted.Listen(this, () => UpdateConnectionStatus(ConnectionStatus.Connecting));
        Events.Net.ConnectedToServer.Listen(this, () => UpdateConnectionStatus(ConnectionStatus.Connected));
        Events.Net.FailedToConnectToServer.Listen(this, _ => UpdateConnectionStatus(ConnectionStatus.Idle));
        // The panel comes back even in async mode, though the recentring is still skipped there.
        Events.Net.DisconnectedFromServer.Listen(this, _ =>
        {
            UpdateConnectionStatus(ConnectionStatus.Idle);
            ChangeScene(showStart: true);
        });
    }

    protected override void OnPause(bool paused)
    {
        // The head's new pose arrives with the next frame.
        if (!paused)
            DelayedCall.SkipFrame(() => Recenter(true), 1);
    }

    /// <summary>
    /// Runs once a second. The loopback address counts as having no network. When a real address
    /// appears, only NoIp gives way to Idle; without that condition each poll would overwrite
    /// Connecting or Connected.
    /// </summary>
    private void UpdateLocalIp()
    {
        if (Helpers.GetLocalIp() == LOOPBACK)
            UpdateConnectionStatus(ConnectionStatus.NoIp);
        else if (_lastConnectionStatus == ConnectionStatus.NoIp)
            UpdateConnectionStatus(ConnectionStatus.Idle);
    }

    private void ChangeScene(bool showStart, bool includeAsyncMode = false)
    {
        goStart.IsActive = showStart;
        Recenter(includeAsyncMode);
    }

    /// <summary>
    /// Turns the surroundings to the wearer's horizontal heading and has the interface follow. In
    /// async mode it does nothing unless includeAsyncMode is set, as it is for a resume from pause
    /// and for the mode switch itself.
    /// </summary>
    private void Recenter(bool includeAsyncMode)
    {
        if (Globals.asyncMode && !includeAsyncMode)
            return;

        transEnvironment.Forward = MainCamera.flatForward;
        uiCameraFollower.Follow();
    }
}
