using VrViewer.Ui;

namespace VrViewer.Playback;

/// <summary>
/// Shows one thing at a time: a playlist's cover or pause picture, an entry, or the media of a quiz question. In
/// synchronous mode it opens media paused and reports them ready; in self-paced mode and in quizzes they start by
/// themselves. This file holds its commands and its life cycle.
/// </summary>
public sealed partial class ContentPlayer : SmartBehaviour
{
    /// <summary>Must be an <see cref="IMediaPlayer"/>.</summary>
    public required Component videoPlayerBehaviour;

    /// <summary>
    /// Plays separate audio tracks and slideshows' soundtracks. Must be an <see cref="IMediaPlayer"/>.
    /// </summary>
    public required Component audioPlayerBehaviour;

    public required ModelManager modelManager;
    public required ScreenData screen360;
    public required ScreenData screen2D;

    /// <summary>What is shown and hidden is its parent.</summary>
    public required UiButton buttonPause;

    /// <inheritdoc cref="buttonPause"/>
    public required UiButton buttonUnpause;

    /// <summary>In metres. The width follows what is shown.</summary>
    public float screen2DHeight = 2;

    private Playlist? _playlist;
    private PlaylistContentItem? _playlistContent;
    private ContentItem? _environment;
    private bool _wasExitedVr;

    public IMediaPlayer videoPlayer { get; private set; } = null!;
    public IMediaPlayer audioPlayer { get; private set; } = null!;

    private bool IsQuiz => _playlistContent?.visual?.type == ContentType.Quiz;

    /// <summary>Whether media start by themselves, and the wearer may pause them.</summary>
    private bool IsSelfPaced => Globals.asyncMode || IsQuiz;

    public void Reset()
    {
        if (Log.canInfo)
            Log.Info("[ContentPlayer] Reset");
        (_playlist, _playlistContent, _pauseMedia) = (null, null, null);
        CloseContent(true);
        Events.Client.ContentStop.Send();
    }

    public void CloseContent(bool sendCloseEvent)
    {
        StopWaiting();
        CloseMedia();
        ClearScreens();
        modelManager.Destroy();
        ShowButtons(pause: false, unpause: false);
        (_slideshow, _slideshowItemCurIndex, _loadingImageCount) = (false, -1, 0);
        ReturnToVr();
        if (sendCloseEvent)
            Events.Session.ContentClosed.Send();
    }

    protected override void OnCreate()
    {
        (videoPlayer, audioPlayer) = ((IMediaPlayer)videoPlayerBehaviour, (IMediaPlayer)audioPlayerBehaviour);
        videoPlayer.EventReceived += OnMediaPlayerEvent;
        audioPlayer.EventReceived += OnMediaPlayerEvent;
        buttonPause.onClick += () => PauseMedia(true);
        buttonUnpause.onClick += () => PauseMedia(false);

        Events.Session.LoadPlaylist.Listen(this, LoadPlaylist);
        Events.Session.StopPlaylist.Listen(this, Reset);
        Events.Session.LoadContent.Listen(this, LoadContent);
        Events.Session.StopContent.Listen(this, StopContent);
        Events.Session.PauseMedia.Listen(this, PauseMedia);
        Events.Session.MainMediaSeekTime.Listen(this, SeekMedia);
        Events.Client.AsyncMode.Listen(this, _ => Reset());
        Events.Net.DisconnectedFromServer.Listen(this, _ => Reset());
        CloseContent(true);
    }

    protected override void OnFrame() => AdvanceSlideshow();

    protected override void OnPause(bool paused)
    {
        if (Log.canInfo)
            Log.Info($"[ContentPlayer] Application pause [{paused}]");

        // The wearer has come back from the application. In synchronous mode the console says what follows.
        if (!paused && Globals.asyncMode && _playlist is not null && _playlistContent?.visual?.type == ContentType.App)
            Events.Session.StopContent.Send();
    }

    protected override void OnDestroy()
    {
        ClearScreens();
        base.OnDestroy();
    }

    private void LoadPlaylist(Playlist playlist)
    {
        (_playlist, _playlistContent) = (playlist, null);
        PlayItem(playlist.cover, null, playlist.environment, true);
    }

    private void LoadContent(PlaylistContentItem entry, double videoTime, double audioTime)
    {
        (_videoStartTime, _audioStartTime, _pauseMedia) = (videoTime, audioTime, null);
        if (_playlist?.id != entry.playlistId)
            _playlist = PlaylistDB.FindPlaylist(entry.playlistId);
        if (_playlist is null)
        {
            if (Log.canError)
                Log.Error($"[ContentPlayer] Playlist [{entry.playlistId}] is not found!");
            return;
        }

        _playlistContent = entry;
        var visual = entry.visual;
        foreach (var id in (int[])[entry.visualId, entry.audioId])
        {
            if (id != 0 && !ContentDB.FindItem(id, out _))
            {
                if (Log.canError)
                    Log.Error($"[ContentPlayer] Item [{id}] of entry [{entry.id}] is not in the catalogue");
                Message.ErrorContentItemNotFound(id);
            }
        }

        if (visual?.type == ContentType.Quiz)
        {
            Events.Quiz.Play.Send(_playlist, visual);
            return;
        }

        var environment = visual is not null && _playlist.useEnvironmentForContent ? _playlist.environment : null;
        PlayItem(visual, entry.audio, environment, true);
    }

    private void StopContent()
    {
        _playlistContent = null;
        if (_playlist is null)
            CloseContent(true);
        else
            PlayItem(_playlist.pause, null, _playlist.environment, true);
    }

    private void ReportLoaded()
    {
        PlayAudioIfLoaded();
        Events.Client.MediaLoaded.Send();
        ReportVisual();
    }

    private void ReportVisual()
    {
        if (_playlistContent?.visual is { } visual)
            Events.Session.PlayVisual.Send(visual);
    }
}
