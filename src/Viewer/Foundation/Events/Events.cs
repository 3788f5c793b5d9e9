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
    public static SmartEvent<User> LogIn { get; } = new();
    public static SmartEvent LogOut { get; } = new();
    public static SmartEvent ForceLogOut { get; } = new();
    public static SmartEvent UserTokenFailed { get; } = new();
    public static SmartEvent ShowServerModeSelector { get; } = new();

    public static SmartEvent TagsLoaded { get; } = new();
    public static SmartEvent<Tag> TagUpdated { get; } = new();
    public static SmartEvent<Tag> TagDeleted { get; } = new();

    /// <summary>The catalogue was parsed, from any source. The source's own event follows.</summary>
    public static SmartEvent ContentLoaded { get; } = new();

    public static SmartEvent ContentLoadedFromServer { get; } = new();
    public static SmartEvent ContentLoadedFromUrl { get; } = new();
    public static SmartEvent ContentLoadedFromCache { get; } = new();
    public static SmartEvent ContentCleared { get; } = new();
    public static SmartEvent<ContentItem> ContentItemAdded { get; } = new();
    public static SmartEvent<ContentItem> ContentItemUpdated { get; } = new();
    public static SmartEvent<ContentItem> ContentItemDeleted { get; } = new();

    public static SmartEvent PlaylistLoaded { get; } = new();
    public static SmartEvent PlaylistCleared { get; } = new();
    public static SmartEvent<Playlist> PlaylistAdded { get; } = new();
    public static SmartEvent<Playlist> PlaylistUpdated { get; } = new();
    public static SmartEvent<Playlist> PlaylistDeleted { get; } = new();
    public static SmartEvent<Playlist> PlaylistContentDownloaded { get; } = new();

    /// <summary>A playlist's cached files were deleted; null stands for every playlist.</summary>
    public static SmartEvent<Playlist?> PlaylistContentCleared { get; } = new();

    public static SmartEvent<PlaylistContentItem> PlaylistContentItemAdded { get; } = new();
    public static SmartEvent<PlaylistContentItem> PlaylistContentItemUpdated { get; } = new();
    public static SmartEvent<PlaylistContentItem> PlaylistContentItemDeleted { get; } = new();

    public static SmartEvent<ContentItem> OpenContentListItem { get; } = new();
    public static SmartEvent<ContentItem, bool> ContentListItemSelected { get; } = new();
    public static SmartEvent<ContentType, ImageUsage, bool, Action<List<ContentItem>>> SelectContentItems { get; } =
        new();

    public static SmartEvent<bool, Action<List<ContentItem>>> SelectVisualContentItems { get; } = new();
    public static SmartEvent<bool, Action<List<ContentItem>>> SelectAudioContentItems { get; } = new();
    public static SmartEvent<Playlist> OpenPlaylistListItem { get; } = new();

    /// <summary>MiB received since the previous report, about once a second. Raised on the download's thread.</summary>
    public static SmartEvent<float> DownloadSpeed { get; } = new();
}
