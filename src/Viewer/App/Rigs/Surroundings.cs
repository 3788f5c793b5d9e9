namespace VrViewer.App;

/// <summary>What lies around the wearer while nothing else does.</summary>
internal static class Surroundings
{
    public static SceneObject Build() => new("Surroundings", new Sky
    {
        zenith = Color.Rgb(0x0A1020),
        horizon = Color.Rgb(0x2B4668),
        floor = Color.Rgb(0x0C1322),
        marking = Color.Rgb(0x4FA3FF),
    });
}
