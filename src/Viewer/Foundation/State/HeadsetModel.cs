namespace VrViewer.Foundation;

public enum HeadsetModel
{
    UNKNOWN = 0,
    ANY = 1,
    Pico = 2,
    Oculus = 3,
    Pancake = 4,
    Vive = 5,
    Cardboard = 6,
}
