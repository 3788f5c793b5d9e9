namespace VrViewer.Foundation;

/// <summary>
/// The events through which components talk. All are raised on the main thread unless they say otherwise. This hub
/// holds those of the catalogue, the message box and the cloud service; the nested hubs hold the rest.
/// </summary>
public static partial class Events
{
    /// <summary>Queues a text for the message box.</summary>
    public static SmartEvent<string> Message { get; } = new();

    public static SmartEvent NoInternet { get; } = new();
    public static SmartEvent LocalizationChanged { get; } = new();
    public static SmartEvent LogOut { get; } = new();
    public static SmartEvent ForceLogOut { get; } = new();
    public static SmartEvent UserTokenFailed { get; } = new();
    public static SmartEvent ShowServerModeSelector { get; } = new();
    public static SmartEvent TagsLoaded { get; } = new();

    /// <summary>The catalogue was parsed, from any source. The source's own event follows.</summary>
    public static SmartEvent ContentLoaded { get; } = new();

    public static SmartEvent ContentLoadedFromServer { get; } = new();
    public static SmartEvent ContentLoadedFromUrl { get; } = new();
    public static SmartEvent ContentLoadedFromCache { get; } = new();
    public static SmartEvent ContentCleared { get; } = new();

    public static SmartEvent PlaylistLoaded { get; } = new();
    public static SmartEvent PlaylistCleared { get; } = new();

    /// <summary>MiB received since the previous report, about once a second. Raised on the download's thread.</summary>
    public static SmartEvent<float> DownloadSpeed { get; } = new();
}
