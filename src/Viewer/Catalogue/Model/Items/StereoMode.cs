namespace VrViewer.Catalogue;

/// <summary>How the two eyes share a frame: not at all, top and bottom, or left and right.</summary>
public enum StereoMode
{
    NONE = -1,
    Mono = 0,
    TB = 1,
    LR = 2,
}
