using VrViewer.Ui;

namespace VrViewer.Playback;

// The two media players.
public sealed partial class ContentPlayer
{
    private const double END_MARGIN_SECONDS = 0.1f;

    /// <summary>The last pause state commanded for the current media, if any.</summary>
    private bool? _pauseMedia;

    private double _videoStartTime;
    private double _audioStartTime;

    /// <summary>The audio's moment to start by itself has come, whether or not it is open yet.</summary>
    private bool _audioIsDue;

    // What each player has open, for the wearer's message if it fails.
    private ContentItem? _videoItem;
    private ContentItem? _audioItem;

    /// <summary>
    /// The player whose clock drives a slideshow and takes the console's seeks: the audio's, if it has any.
    /// </summary>
    public IMediaPlayer? GetMainPlayer() =>
        (audioPlayer.MediaOpened ? audioPlayer : videoPlayer) is { MediaOpened: true } player && player.CanPlay()
            ? player
            : null;

    public void PauseMedia(bool pause)
    {
        foreach (var player in (IMediaPlayer[])[videoPlayer, audioPlayer])
        {
            if (pause)
                player.Pause();
            else
                player.Play();
        }

        _pauseMedia = pause;
    }

    /// <summary>Moves the main player, and a film beside its separate sound to the same moment.</summary>
    private void SeekMedia(double time)
    {
        var main = GetMainPlayer();
        main?.Seek(time);
        if (main == audioPlayer && videoPlayer.MediaOpened && videoPlayer.CanPlay())
            videoPlayer.Seek(time);
    }

    private static void Show(UiButton button, bool shown) => button.Transform.Parent!.SceneObject.IsActive = shown;

    private void ShowButtons(bool pause, bool unpause)
    {
        Show(buttonPause, pause);
        Show(buttonUnpause, unpause);
    }

    private void CloseMedia()
    {
        (_videoItem, _audioItem) = (null, null);
        videoPlayer.Stop();
        audioPlayer.Stop();
        videoPlayer.Close();
        audioPlayer.Close();
        videoPlayer.Dispose();
        audioPlayer.Dispose();
        (_pauseMedia, _audioIsDue) = (null, false);
    }

    private void PlayAudioIfLoaded()
    {
        _audioIsDue = IsSelfPaced;
        if (!_audioIsDue || !audioPlayer.MediaOpened || audioPlayer.IsPlaying())
            return;

        if (Log.canDebug)
            Log.Debug("[ContentPlayer] Playing loaded audio");
        audioPlayer.Play();
    }

    private void OnMediaPlayerEvent(MediaPlayerEventData data)
    {
        if (Log.canDebug)
            Log.Debug($"[ContentPlayer] Media player [{data.Player}] event [{data.Type}]");

        switch (data.Type)
        {
            case MediaPlayerEventType.MetadataReady:
                OnMediaOpened(data.Player);
                break;
            case MediaPlayerEventType.FirstFrameReady when data.Player == videoPlayer:
                SizeFlatScreen((float)videoPlayer.GetVideoWidth() / videoPlayer.GetVideoHeight());
                PlayAudioIfLoaded();
                Events.Client.MediaLoaded.Send();
                break;
            case MediaPlayerEventType.Started or MediaPlayerEventType.Unpaused when IsSelfPaced:
                ShowButtons(pause: true, unpause: false);
                break;
            case MediaPlayerEventType.Paused when IsSelfPaced:
                ShowButtons(pause: false, unpause: true);
                break;
            case MediaPlayerEventType.Finished when data.Player == audioPlayer || !audioPlayer.MediaOpened:
                Events.Session.ContentFinishedPlaying.Send(_playlistContent);
                break;
            case MediaPlayerEventType.Error:
                ReportMediaError(data);
                break;
        }
    }

    private void ReportMediaError(MediaPlayerEventData data)
    {
        var isVideo = data.Player == videoPlayer;
        if ((isVideo ? _videoItem : _audioItem) is not { } item)
            return;

        if (Log.canError)
        {
            var what = isVideo ? "Video" : "Audio";
            Log.Error($"[ContentPlayer] {what} of item [{item.id}] cannot be played [{data.Error}]");
        }

        if (isVideo)
        {
            PlaybackFailure.Tell(
                "Ошибка воспроизведения видео!\n\n", item.video?.playFile, item.video?.meta,
                "Файл не удалось открыть как видео.");
        }
        else
        {
            PlaybackFailure.Tell(
                "Ошибка воспроизведения звука!\n\n", item.audio?.playFile, item.audio?.meta,
                "Файл не удалось открыть как звук.");
        }

        // A player says so once for each file that it cannot open.
        if (isVideo)
            _videoItem = null;
        else
            _audioItem = null;
    }

    private void OnMediaOpened(IMediaPlayer player)
    {
        var isVideo = player == videoPlayer;
        if (!Globals.asyncMode)
            SeekToStart(player, isVideo ? "Video" : "Audio", ref isVideo ? ref _videoStartTime : ref _audioStartTime);

        // A headset that joins late hears the unpause before its media are open.
        if (_pauseMedia == false)
            player.Play();
        else if (!isVideo && _audioIsDue && _pauseMedia is null)
            PlayAudioIfLoaded();
        else if (Globals.asyncMode && _playlistContent is { visualId: 0 })
            ShowButtons(pause: false, unpause: true); // Nothing else would ever start an entry that is only sound.

        if (isVideo && !Globals.asyncMode)
            ReportVisual();
    }

    private static void SeekToStart(IMediaPlayer player, string kind, ref double start)
    {
        var duration = player.GetDuration();
        start = Math.Max(start >= duration ? duration - END_MARGIN_SECONDS : start, 0);
        if (Log.canInfo)
            Log.Info($"[ContentPlayer] {kind} seek time [{start}]");
        player.Seek(start);
    }
}
