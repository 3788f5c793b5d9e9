using VrViewer.Playback;
using static VrViewer.App.Widgets;

namespace VrViewer.App;

/// <summary>The wearer's hands, and the markers of what they are doing to the model.</summary>
internal static class HandsRig
{
    // At half a metre, the markers look the size that a panel's controls do.
    private const float METRES_PER_UNIT = 0.0005f;

    private const float BADGE = 84;
    private const float GRIP = 22;
    private const float LINE_WIDTH = 5;

    public static SceneObject Build(ModelManager models)
    {
        var (move, rotate) = (Marker("Move", Icons.Move, side: -1), Marker("Rotate", Icons.Rotate, side: 1));
        var (line, icon) = (Line(), Facing("Icon", Badge(Icons.Scale)));
        var scale = new SceneObject("Scale", line.SceneObject, icon);

        // After the hands, so that it acts on where they are in this frame.
        var gestures = new SceneObject("Gestures", move, rotate, scale, new ModelHandsTransformer
        {
            modelManager = models,
            goVisMove = move,
            goVisRotate = rotate,
            goVisScale = scale,
            lineVisScale = line,
            transVisScaleIcon = icon.Transform,
        });
        return new SceneObject("Hands", OneHand(Hand.Left), OneHand(Hand.Right), gestures);
    }

    private static SceneObject OneHand(Hand side)
    {
        var joints = new Transform[HandSkeleton.JOINTS];
        for (var i = 0; i < joints.Length; i++)
        {
            joints[i] = new SceneObject($"Joint {i}").Transform;
            joints[i].LocalScale = new Vector3(side == Hand.Left ? -1 : 1, 1, 1);
        }

        var skin = new LitMaterial { Color = Color.Rgb(0xE4E9F2), Roughness = 0.75f };
        var (tracked, glow) = (new TrackedHand(side, joints), new PinchGlow(skin, Color.Rgb(0x14407A)));
        var visual = new SceneObject("Visual", HandModel.On(joints, skin));
        var hand = new SceneObject("Hand", tracked, glow, visual).With(joints.Select(joint => joint.SceneObject));
        return new SceneObject($"{side} hand", hand.Inactive(), new HandHandler
        {
            sdk = XrSdk.Pico,
            xrHandEvents = tracked,
            isLeft = side == Hand.Left,
            goHand = hand,
            goHandVisual = visual,
            transIndexTip = joints[HandSkeleton.INDEX_TIP],
            transThumbTip = joints[HandSkeleton.THUMB_TIP],
            onPinch = glow.Show,
        });
    }

    /// <summary>A dot on the pinch, and a badge beside it that keeps clear of the hand.</summary>
    private static SceneObject Marker(string name, IconShape symbol, int side) =>
        Facing(name, Grip(), Badge(symbol).Pinned(Anchors.Center, x: side * BADGE * 0.9f));

    private static LineRenderer Line() =>
        Node("Line",
                new Canvas { SortingOrder = InterfaceRig.SORTING_ORDER },
                Fill(Palette.Accent, 0),
                Grip().Pinned(Anchors.Left, pivot: Anchors.Center),
                Grip().Pinned(Anchors.Right, pivot: Anchors.Center))
            .Sized(height: LINE_WIDTH).Scaled(METRES_PER_UNIT).Add(new LineRenderer());

    // Sorted over the line, whose middle is just as near as its icon.
    private static SceneObject Facing(string name, params IEnumerable<SceneItem> items) =>
        Node(name, new Canvas { SortingOrder = InterfaceRig.SORTING_ORDER + 1 }, new Billboard())
            .With(items).Scaled(METRES_PER_UNIT);

    private static SceneObject Badge(IconShape symbol) =>
        Row(0, Disc(BADGE), Icon(symbol, BADGE * 0.62f, Palette.Ink)).Sized(BADGE, BADGE);

    private static SceneObject Grip() => Node("Grip", Disc(GRIP)).Sized(GRIP, GRIP);

    private static Image Disc(float size) =>
        new() { Color = Palette.Accent, CornerRadius = size, OutlineColor = Palette.Body, OutlineWidth = 3 };
}
