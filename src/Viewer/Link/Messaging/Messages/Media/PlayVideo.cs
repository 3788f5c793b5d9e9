/*
 * Flattens a content item and one chosen stream of its video into fields for the wire, so that the
 * receiver needs no choice of quality. Process passes on the whole message.
 */
namespace VrViewer.Link.NetMessageSystem;

public sealed class PlayVideo : INetMessage
{
    public List<ContentFile>? files;
    public ContentFile? playFile;
    public VisualMode visualMode;
    public StereoMode stereoMode;
    public string? meta;
    public bool autoPlay;

    public PlayVideo() { }

    /// <param name="quality">Picks a stream by its position, whatever quality the stream itself states.</param>
    public PlayVideo(ContentItem contentItem, VideoQuality quality, bool autoPlay)
    {
        var video = contentItem.video;
        var stream = quality switch
        {
            VideoQuality.High => video?.streams.LastOrDefault(),
            VideoQuality.Low => video?.streams.FirstOrDefault(),
            _ => null,
        };
        // Without a video, a stream or a known quality, both files and playFile are null. With a
        // single stream, High and Low pick the same one.
        files = stream?.files;
        playFile = files?.FirstOrDefault();
        visualMode = contentItem.visualMode;
        stereoMode = contentItem.stereoMode;
        meta = video?.meta;
        this.autoPlay = autoPlay;
    }

    public void Process(object? value) => Events.NetMessages.PlayVideo.Send(this);
}
