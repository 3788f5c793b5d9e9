/*
 * Builds the two markers that can stand on a model, each as a fresh object that ModelRig and
 * SessionRig use through templates. Both share a shape: a dot on the marked point, a stem rising
 * from it, and a card or badge on top. Billboard turns lengths in canvas units into metres, and
 * Legible wraps the result in the objects that control its scale.
 */
using VrViewer.Link;
using VrViewer.Playback;
using static VrViewer.App.Widgets;

namespace VrViewer.App;

/// <summary>What stands on a model: the item's pins and the console's tips.</summary>
internal static class ModelMarkers
{
    // At a metre from the eyes.
    private const float METRES_PER_UNIT = 0.0011f;

    // Wide enough to stand out of the surface that the pin was put on.
    private const float PIN_RADIUS_METRES = 0.015f;

    private const float DOT = 22;
    /// <summary>
    /// In canvas units, like the sizes around it: 44 * 0.0011 puts the label about 5 cm above the
    /// point before scaling by distance.
    /// </summary>
    private const float STEM = 44;
    private const float MAX_LABEL_WIDTH = 460;
    private const float TIP = 60;

    public static SceneObject Pin()
    {
        var name = Label("Метка").Lines(3).Centered();
        // The field wraps the same label that the card shows, and starts read-only, so the name is
        // displayed and not edited.
        var field = new InputField { label = name, isReadOnly = true };
        var card = Row(0, Outlined(Palette.Surface, Palette.Outline, 16), name.With(field).AtMost(MAX_LABEL_WIDTH));
        var label = Billboard(
            Stem(Palette.Body),
            Dot(Palette.Accent),
            card.Padded(18, 8).Fitted().Pinned(Anchors.Center, pivot: Anchors.Bottom, y: STEM));
        // The collider stays outside the billboard, whose scale of 0.0011 would shrink its radius
        // of 1.5 cm to almost nothing.
        var point = new SphereCollider(PIN_RADIUS_METRES);
        return Legible("Pin", point, label).With(
            new ModelPin { colliderPoint = point, goTipUi = label, transUi = label.Transform, inputName = field });
    }

    public static SceneObject Tip()
    {
        var badge = Row(0, Outlined(Palette.Accent, Palette.Body, TIP), Label().Bold().Colored(Palette.Ink));
        // The minimum of 60 by 60 keeps the badge as wide as it is high for a short text, and a
        // longer one widens it.
        return Legible("Tip", Billboard(
                Stem(Palette.Accent),
                Dot(Palette.Body),
                badge.Padded(14, 0).AtLeast(TIP, TIP).Fitted().Pinned(Anchors.Center, pivot: Anchors.Bottom, y: STEM)))
            .With(new ModelTip());
    }

    /// <summary>The items at a size that depends on their distance, and not on how the model is scaled.</summary>
    private static SceneObject Legible(string name, params IEnumerable<SceneItem> items) => new(name,
        new SceneObject("Unscaled",
            new KeepGlobalScale { targetGlobalScale = Vector3.One, useCurrentScaleOnStart = false },
            new SceneObject("Sized", new CameraDistanceScaler { scaleMin = 0.5f }).With(items)));

    private static SceneObject Billboard(params IEnumerable<SceneItem> items) =>
        Node("Label", new Canvas(), new Billboard()).With(items).Scaled(METRES_PER_UNIT);

    /// <summary>
    /// Its pivot is at the bottom, so it grows upward from the marked point, where the dot is
    /// centred.
    /// </summary>
    private static SceneObject Stem(Color color) =>
        Node("Stem", Fill(color, 0)).Sized(3, STEM).Pinned(Anchors.Center, pivot: Anchors.Bottom);

    private static SceneObject Dot(Color color) => Node("Dot", Outlined(color, Palette.Ink, DOT)).Sized(DOT, DOT);

    private static Image Outlined(Color color, Color outline, float radius) =>
        new() { Color = color, CornerRadius = radius, OutlineColor = outline, OutlineWidth = 3 };
}
