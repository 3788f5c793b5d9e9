namespace VrViewer.Foundation;

public enum VideoQuality
{
    Low = 0,
    High = 1,
    COUNT = 2,
}
