using Newtonsoft.Json;

namespace VrViewer.Link;

/// <summary>
/// Keeps the console informed of a download while the application is paused and no frame writes the session's
/// variables: the download's own thread sends a small datagram.
/// </summary>
public sealed class ClientInfoManager : SmartBehaviour
{
    private const double SEND_INTERVAL_SECONDS = 1;

    private readonly DownloadProgress _downloadProgress = new();
    private readonly IClock _clock = World.Current.Host.Clock;
    private volatile UDPClient? _client;
    private volatile bool _paused;
    private string? _msg;
    private double _dtProgress;

    public ClientInfoManager() => _dtProgress = _clock.Seconds;

    protected override void OnCreate()
    {
        _downloadProgress.deviceUid = World.Current.Host.Device.UniqueId;
        _downloadProgress.deviceId = Settings.deviceId;
        Events.Client.DeviceId.Listen(this, id => _downloadProgress.deviceId = id);
        Events.Client.InfoContentDownloadingProgress.Listen(this, OnProgress);
    }

    protected override void OnEnable() => ServerIpBroadcaster.onIpReceived += OnIpReceived;

    protected override void OnDisable() => ServerIpBroadcaster.onIpReceived -= OnIpReceived;

    protected override void OnPause(bool paused) => _paused = paused;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _client?.Dispose();
    }

    private void OnIpReceived(string ip)
    {
        try
        {
            var previous = _client;
            _client = new UDPClient(ip, Settings.Net.clientInfoPort);
            previous?.Dispose();
        }
        catch (FormatException error)
        {
            if (Log.canError)
                Log.Error($"[ClientInfoManager] {error.Message}");
        }
    }

    // On the download's thread.
    private void OnProgress(float progress)
    {
        _downloadProgress.progress = progress;
        if (!_paused || _clock.Seconds - _dtProgress < SEND_INTERVAL_SECONDS)
            return;

        _dtProgress = _clock.Seconds;
        var text = JsonConvert.SerializeObject(_downloadProgress);
        if (text == _msg || _client is not { } client)
            return;

        _msg = text;
        client.Send(text);
    }

    /// <summary>The datagram's JSON, key for key.</summary>
    public sealed class DownloadProgress
    {
        public string? deviceUid;
        public string? deviceId;
        public float progress;
    }
}
