using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace VrViewer.Catalogue;

/// <summary>A video in one quality.</summary>
public sealed class VideoStream
{
    [JsonConverter(typeof(StringEnumConverter))] public VideoQuality quality;

    /// <summary>The first is the one that is played. Null only where the document says so.</summary>
    public List<ContentFile>? files = [];
}
