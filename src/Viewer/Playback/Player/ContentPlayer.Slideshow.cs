namespace VrViewer.Playback;

// Slideshows: pictures that follow a soundtrack's clock.
public sealed partial class ContentPlayer
{
    private bool _slideshow;
    private int _slideshowItemCurIndex = -1;

    /// <summary>Looked up once, because every look-up of a missing item is logged.</summary>
    private List<(int ShowTime, ContentItem Picture)> _slides = [];

    private bool _hasSoundtrack;

    private void RunSlideshow(ContentItem item)
    {
        if (Log.canInfo)
            Log.Info($"[ContentPlayer] Run slideshow: name [{item.name.text}]");

        _slides =
        [
            .. from slide in _playlistContent?.visual?.slideshow?.items ?? []
               let picture = slide.item
               where picture is not null
               select (slide.showTime, picture),
        ];

        // A slide is asked for only at its second, and by then the plan's next download may have taken the line. So
        // the slides that are not here yet come next, in their order, after the soundtrack.
        foreach (var (_, picture) in Enumerable.Reverse(_slides))
            BringSoon(picture.image?.file);

        var soundtrack = item.slideshow?.audio;
        if (soundtrack is not null)
            OpenAudio(soundtrack);
        else if (Log.canError)
            Log.Error($"[ContentPlayer] Slideshow [{item.id}] has no soundtrack");
        (_slideshow, _hasSoundtrack) = (true, soundtrack is not null);
    }

    private void AdvanceSlideshow()
    {
        if (!_slideshow || _loadingImageCount != 0 || _slides.Count == 0)
            return;

        // With no soundtrack to wait for, the clock stands at its start.
        var clock = GetMainPlayer();
        if (clock is null && _hasSoundtrack)
            return;

        var seconds = (int)(clock?.GetCurrentTime() ?? 0);
        var index = SlideAt(seconds);
        if (index == _slideshowItemCurIndex)
            return;

        var picture = _slides[index].Picture;
        ClearScreens();
        (_slideshowItemCurIndex, _loadingImageCount) = (index, 1);
        ShowPicture(picture, ScreenFor(picture), PictureRole.Visual);
    }

    private int SlideAt(int seconds)
    {
        var next = 0;
        while (next < _slides.Count && _slides[next].ShowTime <= seconds)
            next++;
        return Math.Max(next - 1, 0);
    }
}
