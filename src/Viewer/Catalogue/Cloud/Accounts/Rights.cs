namespace VrViewer.Catalogue;

/// <summary>The bits of a user's or a group's rights.</summary>
public static class Rights
{
    public const int VIEW_CONTENT = 1;
    public const int EDIT_CONTENT = 2;
    public const int VIEW_PLAYLISTS = 4;
    public const int EDIT_PLAYLISTS = 8;
    public const int EDIT_USERS = 16;
}
