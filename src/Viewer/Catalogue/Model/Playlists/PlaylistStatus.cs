/*
 * Tells playlists being edited from published ones; unset reads as Editing.
 */
namespace VrViewer.Catalogue;

public enum PlaylistStatus
{
    NONE = -1,
    Editing = 0,
    Published = 1,
}
