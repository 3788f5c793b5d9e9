namespace VrViewer.Samples;

/// <summary>Where the generator puts things.</summary>
public sealed record SampleFolder(string Root)
{
    /// <summary>The folder to give the console. It is served over HTTP, so the key lies outside it.</summary>
    public string Library => Path.Combine(Root, "library");

    public string Content => Path.Combine(Library, "content");
    public string ItemsFile => Path.Combine(Content, "content.json");
    public string PlaylistsFile => Path.Combine(Content, "playlists.json");

    /// <summary>Holds the master key as Base64.</summary>
    public string KeyFile => Path.Combine(Root, "content.key");

    /// <summary>To be copied into a device's folder.</summary>
    public string AppsFile => Path.Combine(Root, "apps.json");
}
