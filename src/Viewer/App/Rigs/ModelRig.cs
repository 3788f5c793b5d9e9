using VrViewer.Playback;
using VrViewer.Ui;

namespace VrViewer.App;

/// <summary>The model viewer: the stages that carry a model, and the studio around it.</summary>
internal static class ModelRig
{
    // A little below the eyes, so that its shadow is seen, and clear of the bar of controls.
    private static readonly Vector3 _ahead = new(0, -0.06f, 1.65f);

    // Above the quiz's question, and inside every view.
    private static readonly Vector3 _aboveTheQuiz = new(0, 0.54f, 2);

    /// <returns>The controller, whose object holds the whole rig.</returns>
    public static ModelManager Build(AnimationsPanel animations, UiButton buttonAnimations, SceneObject screen360)
    {
        var parent = new SceneObject("Model").Inactive();
        var scale = new SceneObject("Scale", parent);
        var yaw = new SceneObject("Yaw", scale);
        var pitch = new SceneObject("Pitch", yaw);
        var (studio, floor) = (Studio(), new SceneObject("Floor"));
        var shadow = Shadow(parent.Transform, floor.Transform);
        var surroundings = new SceneObject("Surroundings",
            studio,
            new SceneObject("Ground", new FloorScaler(scale.Transform), floor),
            new SceneObject("Looking down", shadow.SceneObject).Turned(pitch: 90));
        var move = new SceneObject("Move", pitch, surroundings);
        var offset = new SceneObject("Offset", move).At(_ahead.X, _ahead.Y, _ahead.Z);
        var root = new SceneObject("Rig", offset);
        return new SceneObject("Model viewer", new SeeThroughHandler(), root).Add(new ModelManager
        {
            transRoot = root.Transform,
            transModelOffset = offset.Transform,
            transMove = move.Transform,
            transRotX = pitch.Transform,
            transRotY = yaw.Transform,
            transScale = scale.Transform,
            transParent = parent.Transform,
            transFloor = floor.Transform,
            modelOffsetDef = _ahead,
            modelOffsetQuiz = _aboveTheQuiz,

            // Quick enough for the model to feel held in the hand.
            netValuesLerp = 5,
            goEnv = surroundings,
            goSphere = studio,
            goScreen360 = screen360,
            shadowProjector = shadow,
            drawTargetObjectShadow = shadow.target,
            pinTemplate = new Template<ModelPin>(ModelMarkers.Pin),
            goUi = animations.Root,
            canvasAnimations = animations.Canvas,
            transAnimationsParent = animations.Rows.Transform,
            animationRowTemplate = new Template<ModelAnimationListItem>(AnimationsPanel.ClipRow),
            buttonAnimations = buttonAnimations,
        });
    }

    /// <summary>A plain backdrop, lighter than the idle sky so that dark models show.</summary>
    private static SceneObject Studio() => new("Studio", new Sky
    {
        zenith = Color.Rgb(0x131C2F),
        horizon = Color.Rgb(0x34486A),
        floor = Color.Rgb(0x1B263B),
        marking = Color.Black,
    });

    private static ShadowProjector Shadow(Transform model, Transform floor)
    {
        var target = new ShadowTarget(model);
        return new SceneObject("Shadow", target).Add(new ShadowProjector
        {
            target = target,
            floor = floor,
            material = new Material { Color = Color.Rgb(0xA9C4EA, alpha: 0.34f) },
        });
    }
}
