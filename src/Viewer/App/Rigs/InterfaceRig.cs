using VrViewer.Ui;
using static VrViewer.App.Widgets;

namespace VrViewer.App;

/// <summary>
/// The floating interface: a sheet in front of the wearer that holds every panel, later ones in front.
/// </summary>
internal static class InterfaceRig
{
    public const float DISTANCE_METRES = 2;

    /// <summary>At that distance, body text is 20 pixels high in a window of 1280x720.</summary>
    public const float METRES_PER_UNIT = 0.002f;

    /// <summary>In front of canvases that stand in the scene, such as a model's labels.</summary>
    public const int SORTING_ORDER = 1;

    // The sheet, in canvas units: what every view, mono or stereo, takes in without a turn of the head.
    public const float WIDTH = 1400;
    public const float HEIGHT = 1100;

    public static SceneObject Build(out VrUiFollower follower, params IEnumerable<SceneItem> panels) => new("Interface",
        new UiAnimationsFactor { factor = 1.5f },
        follower = new VrUiFollower
        {
            // Wider than the sheet, so that it holds still while the wearer looks at a button on its edge.
            thresholdRot = 42,
            thresholdPos = 0.5f,
            lerp = 2.5f,
        },
        Node("Sheet", new Canvas { SortingOrder = SORTING_ORDER }).With(panels)
            .Sized(WIDTH, HEIGHT).At(0, 0, DISTANCE_METRES).Scaled(METRES_PER_UNIT));
}
