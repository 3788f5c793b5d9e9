using Newtonsoft.Json;

namespace VrViewer.Catalogue;

/// <summary>One file of the catalogue.</summary>
public sealed class ContentFile
{
    /// <summary>Relative to the content folder, with the item's folder first. Empty when there is no file.</summary>
    public string? uri;

    /// <summary>Bytes, as the catalogue states them.</summary>
    public long size;

    [JsonIgnore] public string cachePath => Cache.ContentFilePath(uri);
    [JsonIgnore] public bool existsInCache => Cache.ContentFileExists(this);
}
