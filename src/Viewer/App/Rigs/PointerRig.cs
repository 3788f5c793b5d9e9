using VrViewer.Ui;
using static VrViewer.App.Widgets;

namespace VrViewer.App;

/// <summary>What points at the interface. It hangs under the head, which carries the reticle of gaze input.</summary>
internal static class PointerRig
{
    public static SceneObject Build()
    {
        var ray = new XrRay();
        var rig = new SceneObject("Pointer", new EventSystem(), new DesktopInputModuleCustom(), ray);

        // With a controller, a ray that merely rests on a button must not press it.
        return World.Current.Host.Input.IsGaze ? rig.With(Reticle(ray)) : rig;
    }

    private static SceneObject Reticle(XrRay ray)
    {
        var progress = Ring(104, 9, Color.White);
        return Node("Reticle",
                new Canvas { SortingOrder = InterfaceRig.SORTING_ORDER + 1 },
                new GazeReticle { ray = ray },
                new AimButtonHandler { imageProgress = progress },
                Node("Shadow", Fill(Palette.Ink, 18)).Sized(18, 18),
                Node("Dot", Fill(Color.White, 12)).Sized(12, 12),
                progress)
            .At(0, 0, InterfaceRig.DISTANCE_METRES).Scaled(InterfaceRig.METRES_PER_UNIT);
    }
}
