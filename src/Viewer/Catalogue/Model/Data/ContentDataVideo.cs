/*
 * Carries a video's text, thumbnail, display modes and streams as JSON, and picks the stream for
 * this device. The choice is made anew at each read from Settings.videoQuality, and both playFile
 * and Files go through it, so that they agree on the stream.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace VrViewer.Catalogue;

public sealed class ContentDataVideo : ContentDataBase
{
    [JsonProperty] public LocalizedString info = new();
    [JsonProperty] public List<VideoStream> streams = [];
    [JsonProperty("is_hls")] public bool isHls;
    [JsonProperty] public ContentFile thumbnail = new();
    [JsonProperty("visual_mode"), JsonConverter(typeof(StringEnumConverter))] public VisualMode visualMode;
    [JsonProperty("stereo_mode"), JsonConverter(typeof(StringEnumConverter))] public StereoMode stereoMode;
    [JsonProperty] public string? meta;

    /// <summary>The best stream that this device may play; the last one among equals.</summary>
    public VideoStream? platformVideoStream => streams
        .Where(stream => stream.quality <= Settings.videoQuality)
        .OrderBy(stream => stream.quality)
        .LastOrDefault();

    /// <summary>An empty file when there is nothing to play.</summary>
    public ContentFile playFile => platformVideoStream?.files?.FirstOrDefault() ?? new();

    /// <summary>
    /// An operator gets the files of all the streams. For others, when no stream is within the
    /// quality limit, the thumbnail alone is left.
    /// </summary>
    public override List<ContentFile> Files() =>
        Settings.isOperator ? AllFiles() : [thumbnail, .. platformVideoStream?.files ?? []];

    public override List<ContentFile> AllFiles() => [thumbnail, .. streams.SelectMany(stream => stream.files ?? [])];
}
