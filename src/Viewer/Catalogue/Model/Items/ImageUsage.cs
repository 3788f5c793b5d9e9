namespace VrViewer.Catalogue;

/// <summary>What a picture is for.</summary>
public enum ImageUsage
{
    NONE = -1,
    Content = 0,
    Cover = 1,
    Pause = 2,
    Environment = 3,
}
