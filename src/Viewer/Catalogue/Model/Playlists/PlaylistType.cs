/*
 * Numbers the playlist types from 0, so COUNT, kept last, is their number.
 */
namespace VrViewer.Catalogue;

public enum PlaylistType
{
    Mixed = 0,
    Video = 1,
    Slideshow = 2,
    Quiz = 3,
    Model = 4,
    App = 5,
    COUNT = 6,
}
