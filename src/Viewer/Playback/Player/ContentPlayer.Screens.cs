namespace VrViewer.Playback;

// The two screens, and the pictures on them.
public sealed partial class ContentPlayer
{
    private const float STEREO_PICTURE_ASPECT = 2;

    /// <summary>The pictures still to come before the item counts as loaded.</summary>
    private int _loadingImageCount;

    /// <summary>Counts the clearings of the screens, so that a picture can tell that it comes too late.</summary>
    private int _screensVersion;

    /// <summary>Whether the item's own picture came; null while it has not ended, or when there is none.</summary>
    private bool? _visualLoaded;

    private enum PictureRole
    {
        Visual,
        Environment,

        /// <summary>Shown, but nothing waits for it.</summary>
        Uncounted,
    }

    public static StereoPacking GetStereoPacking(StereoMode stereoMode) => stereoMode switch
    {
        StereoMode.TB => StereoPacking.TopBottom,
        StereoMode.LR => StereoPacking.LeftRight,
        _ => StereoPacking.None,
    };

    private static void SetScreenStereoMode(ScreenData screen, StereoMode stereoMode, bool isVideo)
    {
        screen.renderer.Material = (isVideo ? screen.materialVideo : screen.materialImage).Copy();
        screen.renderer.Material.StereoPacking = GetStereoPacking(stereoMode);
    }

    private static void ClearScreen(ScreenData screen)
    {
        screen.renderer.Enabled = false;
        ImageLoader.DisposeNative(screen.loadedImagePath);
        screen.loadedImagePath = null;
    }

    private void ClearScreens()
    {
        (_screensVersion, _visualLoaded) = (_screensVersion + 1, null);
        ClearScreen(screen360);
        ClearScreen(screen2D);
    }

    private ScreenData ScreenFor(ContentItem visual) => visual.visualMode == VisualMode.Flat ? screen2D : screen360;

    private void SizeFlatScreen(float aspect) =>
        screen2D.renderer.Transform.LocalScale = new Vector3(aspect * screen2DHeight, screen2DHeight, 1);

    private void ShowPicture(ContentItem item, ScreenData screen, PictureRole role)
    {
        // A slideshow clears the screens for its next slide without closing the content.
        var version = _screensVersion;
        WhenHere(
            item.image?.file,
            () =>
            {
                if (version != _screensVersion)
                    return;
                SetScreenStereoMode(screen, item.stereoMode, isVideo: false);
                LoadImage(item, screen, role);
            },
            lost: () =>
            {
                if (version == _screensVersion && role != PictureRole.Uncounted)
                    CountPicture(role, loaded: false);
            });
    }

    // Nobody awaits it: the frame loop logs whatever it throws.
    private async void LoadImage(ContentItem item, ScreenData screen, PictureRole role)
    {
        var (version, file, meta) = (_screensVersion, item.image?.file, item.image?.meta);
        var path = screen.loadedImagePath = file?.cachePath;
        var (texture, error) = await ImageLoader.LoadNative(path, meta);
        if (version != _screensVersion)
            return;

        if (texture is null)
            screen.loadedImagePath = null;
        else
            OnImageLoaded(texture, screen, item.stereoMode);

        // No error: there was no file to load, or a later load took its place. A backdrop's failure is only logged.
        if (texture is null && error is not null)
        {
            if (Log.canError)
                Log.Error($"[ContentPlayer] Picture of item [{item.id}] cannot be shown [{error}]");
            if (role == PictureRole.Visual)
            {
                PlaybackFailure.Tell(
                    "Ошибка загрузки изображения!\n\n", file, meta, "Файл не удалось прочесть как изображение.");
            }
        }

        if (role != PictureRole.Uncounted)
            CountPicture(role, loaded: texture is not null);
    }

    private void OnImageLoaded(Texture texture, ScreenData screen, StereoMode stereoMode)
    {
        screen.renderer.Enabled = true;
        screen.renderer.Material.MainTexture = texture;
        var isMono = stereoMode == StereoMode.Mono;
        if (screen == screen2D && stereoMode != StereoMode.NONE)
            SizeFlatScreen(isMono ? (float)texture.Width / texture.Height : STEREO_PICTURE_ASPECT);
    }

    // The item's own picture decides, whichever of the two ends first.
    private void CountPicture(PictureRole role, bool loaded)
    {
        if (role == PictureRole.Visual)
            _visualLoaded = loaded;
        if (--_loadingImageCount != 0)
            return;

        if (_visualLoaded ?? loaded)
        {
            if (Log.canDebug)
                Log.Debug("[ContentPlayer] All images loaded");
            ReportLoaded();
        }
        else
        {
            // The sound plays on without its picture, where the wearer can pause it; a slideshow's later slides
            // wait for its clock.
            PlayAudioIfLoaded();
        }
    }

    public sealed class ScreenData
    {
        /// <summary>Enabled only while something is on the screen.</summary>
        public required MeshRenderer renderer;

        public required Material materialVideo;
        public required Material materialImage;

        /// <summary>The picture that the screen holds, or is loading, through the image loader.</summary>
        public string? loadedImagePath;
    }
}
