/*
 * The console's setters write net variables, and on a headset their Changed handlers turn the new
 * values into Events.Session and Events.Client messages. OnCreate attaches those handlers, while
 * OnSpawn passes the values already set through the same methods, in the order async mode, play,
 * pause. OnPlay decides between stopping, opening a playlist and loading an entry, and in async
 * mode it ignores the console's choice altogether. Playing the loaded content is a call rather
 * than a variable, so it leaves no value for OnSpawn to replay.
 */
namespace VrViewer.Link;

/// <summary>
/// The shared object through which the console drives playback on every headset at once. A headset turns each change,
/// and on joining the values already set, into commands for its content player.
/// </summary>
public sealed class ContentPlayerNet : NetSessionBehaviour
{
    /// <summary>
    /// Both the sending and the registration of the call use this number, so console and headset
    /// must hold the same one.
    /// </summary>
    private const uint PLAY_LOADED_CONTENT_CALL = 4183419941;

    private readonly NetVariable<NetPlay> _play = new();
    private readonly NetVariable<int> _asyncMode = new();
    /// <summary>
    /// The two current times have no Changed handler: writing them moves nothing that is playing,
    /// and LoadContent reads them only for a headset that joins.
    /// </summary>
    private readonly NetVariable<double> _videoCurrentTime = new();
    private readonly NetVariable<double> _audioCurrentTime = new();
    private readonly NetVariable<double> _mainMediaSeekTime = new();
    private readonly NetVariable<int> _pauseMedia = new();

    public enum AsyncValue
    {
        Default = 0,
        Sync = 1,
        Async = 2,
    }

    public enum PauseValue
    {
        Default = 0,
        Unpause = 1,
        Pause = 2,
    }

    private AsyncValue _asyncModeValue => (AsyncValue)_asyncMode.Value;
    private PauseValue _pauseMediaValue => (PauseValue)_pauseMedia.Value;

    /// <summary>Teaches the session the types of this object's variables, before any session starts.</summary>
    public static void RegisterSerializers() => NetCodec.Register(
        (writer, play) =>
        {
            // The reader below takes two 32-bit integers in this same order, so a field added or
            // moved here must change there too.
            writer.Write(play.playlistId);
            writer.Write(play.playlistContentId);
        },
        reader => new NetPlay(reader.ReadInt32(), reader.ReadInt32()));

    // Console side.
    public void SetPlay(NetPlay play) => _play.Value = play;

    public void SetAsyncMode(AsyncValue mode) => _asyncMode.Value = (int)mode;

    public void SetPause(PauseValue pause) => _pauseMedia.Value = (int)pause;

    /// <summary>The positions, in seconds, from which a headset that joins now starts.</summary>
    public void SetCurrentTimes(double video, double audio) =>
        (_videoCurrentTime.Value, _audioCurrentTime.Value) = (video, audio);

    /// <summary>Playback has moved on since the last seek, so a seek to the same position counts too.</summary>
    public void Seek(double seconds) => _mainMediaSeekTime.Force(seconds);

    public void PlayLoadedContentClientRpc() => Call(PLAY_LOADED_CONTENT_CALL);

    protected override void RegisterVariables()
    {
        Register(_play);
        Register(_asyncMode);
        Register(_videoCurrentTime);
        Register(_audioCurrentTime);
        Register(_mainMediaSeekTime);
        Register(_pauseMedia);
    }

    protected override void RegisterCalls() =>
        RegisterClientCall(PLAY_LOADED_CONTENT_CALL, nameof(PlayLoadedContentClientRpc), OnPlayLoadedContent);

    protected override void OnCreate()
    {
        if (!IsClient)
            return;

        _play.Changed += (previous, current) => OnPlay(previous, current, onSpawn: false);
        _asyncMode.Changed += (_, _) => OnAsyncMode();
        // OnSpawn doesn't replay a seek; a joining headset gets its position from the two current
        // times.
        _mainMediaSeekTime.Changed += (_, seconds) => Events.Session.MainMediaSeekTime.Send(seconds);
        _pauseMedia.Changed += (_, _) => OnPauseMedia();
    }

    protected override void OnSpawn()
    {
        if (!IsClient)
            return;

        if (_asyncModeValue != AsyncValue.Default)
        {
            Info($"Set async mode on spawn [{_asyncModeValue}]");
            OnAsyncMode();
        }

        // Without this check, joining while nothing plays would send StopPlaylist. The default
        // passed as previous has playlist 0, so an open playlist (5, 0) counts as new and is
        // loaded, not taken for stopped content.
        if (_play.Value.playlistId != 0)
        {
            Info($"Play on spawn [{_play.Value.playlistId}]");
            OnPlay(default, _play.Value, onSpawn: true);
        }

        // Comes after the play step, so that the pause message follows the load it applies to.
        if (_pauseMediaValue != PauseValue.Default)
        {
            Info($"Pause media on spawn [{_pauseMediaValue}]");
            OnPauseMedia();
        }
    }

    /// <summary>
    /// The cases are tried in order. From (5, 0), a change to (5, 12) loads entry 12, and going
    /// back to (5, 0) stops the content. (6, 0) opens playlist 6, (6, 8) loads entry 8 without a
    /// LoadPlaylist message, and playlist 0 stops everything.
    /// </summary>
    private void OnPlay(NetPlay previous, NetPlay current, bool onSpawn)
    {
        // Stops are ignored here too, not just loads. The variable is read directly, so the result
        // doesn't depend on OnAsyncMode having run.
        if (_asyncModeValue == AsyncValue.Async)
            return;

        // The console's catalogue is still on its way. The playlists follow from the cache within this call.
        if (onSpawn)
            ContentDB.LoadFromCache();
        if (Log.canDebug)
        {
            Log.Debug($"[ContentPlayerNet] Play values: playlistId [{previous.playlistId}/{current.playlistId}], "
                + $"playlistContentId [{previous.playlistContentId}/{current.playlistContentId}]");
        }

        if (current.playlistId == 0)
        {
            Info("Stop playlist");
            Events.Session.StopPlaylist.Send();
        }
        else if (!PlaylistDB.FindPlaylist(current.playlistId, out var playlist))
        {
            if (Log.canError)
                Log.Error($"[ContentPlayerNet] Playlist ID [{current.playlistId}] is not found!");
        }
        else if (current.playlistContentId != 0)
        {
            LoadContent(playlist, current.playlistContentId, onSpawn);
        }
        else if (current.playlistId != previous.playlistId)
        {
            Info($"Load playlist [{current.playlistId}]");
            Events.Session.LoadPlaylist.Send(playlist);
        }
        else
        {
            Info("Stop content");
            Events.Session.StopContent.Send();
        }
    }

    private void LoadContent(Playlist playlist, int entryId, bool onSpawn)
    {
        Info($"Load content [{entryId}]");
        // An entry that the playlist lacks sends no message, so whatever is playing goes on.
        if (!PlaylistDB.FindPlaylistContentItem(playlist, entryId, out var entry))
            return;

        if (!onSpawn)
        {
            Events.Session.LoadContent.Send(entry, 0, 0);
        }
        else if (entry.visual?.type != ContentType.App)
        {
            // An entry without a visual also comes here, since null differs from App. For an App
            // entry in a playlist without a pause picture, neither branch applies and nothing is
            // sent.
            Events.Session.LoadContent.Send(entry, _videoCurrentTime.Value, _audioCurrentTime.Value);
        }
        else if (playlist.pause is { } picture)
        {
            // The headset may just have come back from that very application, so it is not launched again.
            var substitute = new PlaylistContentItem
            {
                id = entry.id,
                playlistId = entry.playlistId,
                visualId = picture.id,
            };
            Events.Session.LoadContent.Send(substitute, 0, 0);
        }
    }

    private void OnAsyncMode()
    {
        var mode = _asyncModeValue;
        // Default equals neither side, so it always passes: it switches async mode off and empties
        // the allowed playlists, but sends no message. Sync while async mode is already off
        // returns here and leaves the list alone.
        if (mode == (Globals.asyncMode ? AsyncValue.Async : AsyncValue.Sync))
            return;

        Globals.asyncMode = mode == AsyncValue.Async;
        if (!Globals.asyncMode)
            Globals.allowedPlaylists = [];
        Info($"Async mode [{mode}]");
        if (mode != AsyncValue.Default)
            Events.Client.AsyncMode.Send(Globals.asyncMode);
    }

    private void OnPauseMedia()
    {
        Info($"Pause media [{_pauseMediaValue}]");
        // The message carries true for Pause and false for Unpause; a return to Default is only
        // logged.
        if (_pauseMediaValue != PauseValue.Default)
            Events.Session.PauseMedia.Send(_pauseMediaValue == PauseValue.Pause);
    }

    private static void OnPlayLoadedContent()
    {
        Info("Play loaded content");
        Events.Session.PlayLoadedContent.Send();
    }

    private static void Info(string text)
    {
        if (Log.canInfo)
            Log.Info($"[ContentPlayerNet] {text}");
    }

    /// <summary>What the console plays. Playlist 0 is none; entry 0 is an open playlist with nothing playing.</summary>
    public readonly record struct NetPlay(int playlistId, int playlistContentId);
}
