/*
 * Names the kinds of item; an unset field reads as Image.
 */
namespace VrViewer.Catalogue;

public enum ContentType
{
    NONE = -1,
    Image = 0,
    Video = 1,
    Audio = 2,
    App = 3,
    Quiz = 4,
    Model = 5,
    Slideshow = 6,
}
