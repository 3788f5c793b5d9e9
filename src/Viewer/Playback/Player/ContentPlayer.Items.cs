/*
 * Turns an item into work for the media players, the screens, the model manager or an Android
 * application. PlayItem closes what is on show, then asks for the sound, the visual and the
 * backdrop in that order. Files pass through WhenHere, so an opening may run long after PlayItem
 * has returned. For pictures, _loadingImageCount must be set before ShowPicture, because
 * CountPicture counts it down to decide when the item is loaded.
 */
using VrViewer.Ui;

namespace VrViewer.Playback;

// How each kind of item is played.
public sealed partial class ContentPlayer
{
    /// <summary>Replaces whatever is playing.</summary>
    /// <param name="audio">Takes the place of a video's own sound.</param>
    /// <param name="environment">Shown on the sphere, unless the visual needs that.</param>
    public void PlayItem(ContentItem? visual, ContentItem? audio, ContentItem? environment, bool sendCloseEvent)
    {
        // Must come first: it resets the picture count, the waiting tag and the screens that the
        // steps below fill.
        CloseContent(sendCloseEvent);
        _environment = environment;
        if (visual?.type == ContentType.App)
        {
            RunApplication(visual);
            return;
        }

        if (audio is not null)
        {
            if (Log.canInfo)
                Log.Info($"[ContentPlayer] Play. Audio: id [{audio.id}], name [{audio.name.text}]");
            OpenAudio(audio);
        }

        // A separate track mutes the film even while that track's file is still on its way.
        videoPlayer.AudioVolume = audio is null ? 1 : 0;

        var backdrop = visual is null or { visualMode: VisualMode.Flat } ? environment : null;
        // Without a visual, no picture or first frame would start a quiz's sound. It is marked due
        // here, and OnMediaOpened starts it if it opens later.
        if (visual is not null)
            PlayVisual(visual, withBackdrop: backdrop is not null);
        else if (IsQuiz)
            PlayAudioIfLoaded();

        if (backdrop is null)
            return;

        if (Log.canInfo)
        {
            Log.Info($"[ContentPlayer] Play. Environment: id [{backdrop.id}], name [{backdrop.name.text}], "
                + $"stereoMode [{backdrop.stereoMode}]");
        }

        ShowPicture(backdrop, screen360, PictureRole.Environment);
    }

    private void PlayVisual(ContentItem visual, bool withBackdrop)
    {
        if (Log.canInfo)
        {
            Log.Info($"[ContentPlayer] Play. Visual: id [{visual.id}], type [{visual.type}], "
                + $"name [{visual.name.text}], visualMode [{visual.visualMode}], stereoMode [{visual.stereoMode}]");
        }

        switch (visual.type)
        {
            case ContentType.Slideshow:
                RunSlideshow(visual);
                break;
            case ContentType.Model:
                LoadModel(visual);
                break;
            case ContentType.Video:
                // The film is not counted, since its first frame sends MediaLoaded itself; only a
                // backdrop is.
                _loadingImageCount = withBackdrop ? 1 : 0;
                OpenVideo(visual);
                break;
            case ContentType.Image:
                // With a backdrop the count runs 2, 1, 0, so CountPicture decides once both
                // pictures have ended, in either order.
                _loadingImageCount = withBackdrop ? 2 : 1;
                ShowPicture(visual, ScreenFor(visual), PictureRole.Visual);
                break;
        }
    }

    /// <summary>
    /// Opened silent: PlayAudioIfLoaded or an unpause starts it.
    /// </summary>
    private void OpenAudio(ContentItem item) => WhenHere(item.audio?.playFile, () =>
    {
        _audioItem = item;
        audioPlayer.SetMeta(item.audio?.meta);
        audioPlayer.Open(item.audio?.playFile.cachePath ?? "", autoPlay: false);
    });

    /// <summary>
    /// The item is noted before Open, because ReportMediaError ignores an error that has no item.
    /// </summary>
    private void OpenVideo(ContentItem item) => WhenHere(item.video?.playFile, () =>
    {
        _videoItem = item;
        var screen = ScreenFor(item);
        SetScreenStereoMode(screen, item.stereoMode, isVideo: true);
        screen.renderer.Enabled = true;
        videoPlayer.SetStereoMode(item.stereoMode);
        videoPlayer.SetMeta(item.video?.meta);
        videoPlayer.Open(item.video?.playFile.cachePath ?? "", autoPlay: IsSelfPaced);
    });

    private void LoadModel(ContentItem item)
    {
        WhenHere(item.model?.file, () => modelManager.Load(
            item,
            item.model?.file.cachePath ?? "",
            crypted: true,
            onProgress: _ => { },
            onComplete: _ => ReportLoaded(),
            onError: error => Message.Info($"Ошибка загрузки модели:\n\n{error}")));
        // Uncounted, because a model leaves the count at 0 and its onComplete reports it loaded.
        if (_environment is not null)
            ShowPicture(_environment, screen360, PictureRole.Uncounted);
    }

    private void RunApplication(ContentItem item)
    {
        var bundleId = item.app?.bundleId ?? "";
        if (Log.canInfo)
            Log.Info($"[ContentPlayer] Run application: name [{item.name.text}], id [{bundleId}]");
        // Set before the launch, so that ReturnToVr restores VR at once if the launch fails, or
        // otherwise when the content is next closed.
        _wasExitedVr = true;
        World.Current.Host.Xr.IsRunning = false;
        if (!AndroidAppLauncher.Launch(bundleId))
            ReturnToVr();
    }

    private void ReturnToVr()
    {
        if (!_wasExitedVr)
            return;

        _wasExitedVr = false;
        World.Current.Host.Xr.IsRunning = true;
    }
}
