namespace VrViewer.Foundation;

public enum XrSdk
{
    NONE = 0,
    Pico = 1,
    OpenXR = 2,
    Vive = 3,
    Cardboard = 4,
}
