using Newtonsoft.Json;

namespace VrViewer.Link;

/// <summary>
/// A headset's player object: it reports the headset's state to the console and takes the console's orders to this one
/// headset. The rest of the application meets it only through <see cref="Events.Client"/>.
/// </summary>
public sealed class NetworkClient : NetSessionBehaviour
{
    private const uint PLAYLISTS_CALL = 772101165;
    private const uint CLEAR_CONTENT_CALL = 1437990794;
    private const uint SET_DEVICE_ID_CALL = 3078659885;
    private const uint ALLOWED_PLAYLISTS_CALL = 1785504624;
    private const uint CLIENT_IP_CALL = 1084062913;
    private const uint DEVICE_UID_CALL = 1535595061;
    private const uint DEVICE_ID_CALL = 2578128924;
    private const uint MEDIA_LOADED_CALL = 3092187947;
    private const uint QUIZ_COMPLETE_CALL = 2371719208;
    private const uint CONTENT_PLAY_CALL = 1168701741;
    private const uint CONTENT_STOP_CALL = 270811844;

    private readonly NetVariable<int> _status = new(writtenBy: WrittenBy.Owner);
    private readonly NetVariable<float> _batteryLevel = new(writtenBy: WrittenBy.Owner);
    private readonly NetVariable<float> _contentDownloadProgress = new(writtenBy: WrittenBy.Owner);
    private readonly NetVariable<long> _contentSize = new(writtenBy: WrittenBy.Owner);

    // Console side: the headset's calls, as they arrive.
    public event Action<string>? onClientIp;
    public event Action<string>? onDeviceUid;
    public event Action<string>? onDeviceId;
    public event Action? onMediaLoaded;
    public event Action<int, int>? onQuizComplete;
    public event Action<int, int>? onContentPlay;
    public event Action? onContentStop;

    /// <summary>Holds a <see cref="PlayerStatus"/>.</summary>
    public NetVariable<int> status => _status;

    public NetVariable<float> batteryLevel => _batteryLevel;
    public NetVariable<float> contentDownloadProgress => _contentDownloadProgress;
    public NetVariable<long> contentSize => _contentSize;

    /// <summary>Console side: the last lines of the headset's log.</summary>
    public string log => SceneObject.Get<NetworkLogger>().log;

    /// <summary>A "localhost" in the URLs stands for the console's own address.</summary>
    public void PlaylistsClientRpc(string contentFileUrl, string playlistsFileUrl, string contentServerUrl) =>
        Call(PLAYLISTS_CALL, contentFileUrl, playlistsFileUrl, contentServerUrl);

    public void ClearContentClientRpc(bool all) => Call(CLEAR_CONTENT_CALL, all);

    public void DeviceIdClientRpc(string id) => Call(SET_DEVICE_ID_CALL, id);

    /// <param name="ids">A JSON array of playlist ids; an empty one allows every downloaded playlist.</param>
    public void AllowedPlaylistsClientRpc(string ids) => Call(ALLOWED_PLAYLISTS_CALL, ids);

    public void ClientIpServerRpc(string ip) => Call(CLIENT_IP_CALL, ip);

    public void DeviceUidServerRpc(string uid) => Call(DEVICE_UID_CALL, uid);

    public void DeviceIdServerRpc(string id) => Call(DEVICE_ID_CALL, id);

    public void MediaLoadedServerRpc() => Call(MEDIA_LOADED_CALL);

    public void QuizCompleteServerRpc(int correctCount, int time) => Call(QUIZ_COMPLETE_CALL, correctCount, time);

    public void ContentPlayServerRpc(int playlistId, int playlistContentItemId) =>
        Call(CONTENT_PLAY_CALL, playlistId, playlistContentItemId);

    public void ContentStopServerRpc() => Call(CONTENT_STOP_CALL);

    protected override void RegisterVariables()
    {
        Register(_status);
        Register(_batteryLevel);
        Register(_contentDownloadProgress);
        Register(_contentSize);
    }

    protected override void RegisterCalls()
    {
        RegisterClientCall(PLAYLISTS_CALL, nameof(PlaylistsClientRpc), OnPlaylists);
        RegisterClientCall(CLEAR_CONTENT_CALL, nameof(ClearContentClientRpc), OnClearContent);
        RegisterClientCall(SET_DEVICE_ID_CALL, nameof(DeviceIdClientRpc), OnDeviceId);
        RegisterClientCall(ALLOWED_PLAYLISTS_CALL, nameof(AllowedPlaylistsClientRpc), OnAllowedPlaylists);

        RegisterServerCall(CLIENT_IP_CALL, nameof(ClientIpServerRpc), (string ip) => onClientIp?.Invoke(ip));
        RegisterServerCall(DEVICE_UID_CALL, nameof(DeviceUidServerRpc), (string uid) => onDeviceUid?.Invoke(uid));
        RegisterServerCall(DEVICE_ID_CALL, nameof(DeviceIdServerRpc), (string id) => onDeviceId?.Invoke(id));
        RegisterServerCall(MEDIA_LOADED_CALL, nameof(MediaLoadedServerRpc), () => onMediaLoaded?.Invoke());
        RegisterServerCall(
            QUIZ_COMPLETE_CALL,
            nameof(QuizCompleteServerRpc),
            (int score, int time) => onQuizComplete?.Invoke(score, time));
        RegisterServerCall(
            CONTENT_PLAY_CALL,
            nameof(ContentPlayServerRpc),
            (int playlist, int entry) => onContentPlay?.Invoke(playlist, entry));
        RegisterServerCall(CONTENT_STOP_CALL, nameof(ContentStopServerRpc), () => onContentStop?.Invoke());
    }

    protected override void OnCreate()
    {
        if (!IsOwner)
            return;

        Events.Client.Status.Listen(this, OnStatus);
        Events.Client.BatteryLevel.Listen(this, level => _batteryLevel.Value = level);
        Events.Client.ContentDownloadingProgress.Listen(this, progress => _contentDownloadProgress.Value = progress);
        Events.Client.ContentSize.Listen(this, size => _contentSize.Value = size);
        Events.Client.ContentPlay.Listen(this, ContentPlayServerRpc);
        Events.Client.ContentStop.Listen(this, ContentStopServerRpc);
        Events.Client.MediaLoaded.Listen(this, MediaLoadedServerRpc);
        Events.Client.QuizComplete.Listen(this, QuizCompleteServerRpc);
    }

    protected override void OnSpawn()
    {
        if (!IsOwner)
            return;

        Info("Spawned");
        Globals.networkClient = this;
        Events.Client.Spawned.Send();
        _status.Value = (int)Globals.status;
        ClientIpServerRpc(Helpers.GetLocalIp());
        DeviceUidServerRpc(World.Current.Host.Device.UniqueId);
        DeviceIdServerRpc(Settings.deviceId);
    }

    protected override void OnDespawn()
    {
        if (!IsOwner)
            return;

        Info("Despawned");
        Globals.networkClient = null;
        Events.Client.Despawned.Send();
    }

    private void OnStatus(PlayerStatus current)
    {
        Info($"Status [{current}]");
        Globals.status = current;
        _status.Value = (int)current;
    }

    private static void OnPlaylists(string contentFileUrl, string playlistsFileUrl, string contentServerUrl)
    {
        var (content, playlists, server) =
            (AtConsole(contentFileUrl), AtConsole(playlistsFileUrl), AtConsole(contentServerUrl));
        Info($"Content file URL [{content}]");
        Info($"Playlists file URL [{playlists}]");
        Info($"Content server URL [{server}]");
        Settings.serverUrl = server;
        Settings.contentFileUrl = content;
        Settings.playlistsFileUrl = playlists;
        DelayedCall.SkipFrame(() => ContentDB.LoadFromUrl(content), 1);

        static string AtConsole(string url) =>
            url.Replace("localhost", Settings.Net.serverIp, StringComparison.Ordinal);
    }

    private static void OnClearContent(bool all)
    {
        Info($"Clear {(all ? "all" : "extra")} content");
        Events.Client.ClearContent.Send(all);
    }

    private static void OnDeviceId(string id)
    {
        Info($"Device ID [{id}]");
        Settings.deviceId = id;
        Events.Client.DeviceId.Send(id);
    }

    private static void OnAllowedPlaylists(string ids)
    {
        Info($"Allowed playlists [{ids}]");
        if (ParseIds(ids) is { } allowed)
        {
            Globals.allowedPlaylists = allowed;
            Events.Client.AsyncMode.Send(Globals.asyncMode);
        }
        else if (Log.canError)
        {
            Log.Error($"[NetworkClient] Allowed playlists [{ids}] are not a JSON array of integers");
        }
    }

    private static List<int>? ParseIds(string ids)
    {
        try
        {
            // The serializer reads a blank text as it reads "null", which would allow everything.
            return string.IsNullOrWhiteSpace(ids) ? null : JsonConvert.DeserializeObject<List<int>>(ids) ?? [];
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static void Info(string text)
    {
        if (Log.canInfo)
            Log.Info($"[NetworkClient] {text}");
    }
}
