namespace VrViewer.Testing;

/// <summary>A stage with a head, a ray and an empty canvas two metres ahead, in units of a millimetre.</summary>
public sealed class CanvasStage : Stage
{
    public CanvasStage()
        : base(host => host.Fonts = new HeadlessFonts())
    {
        Sheet = Box(2000, 2000, new Canvas(), new Raycaster()).At(0, 1.6f, 2).Scaled(0.001f);
        World.Add(
            new SceneObject("Head", new Camera(), new TrackedHead()),
            new SceneObject("Pointer", new EventSystem(), new InputModule(), new XrRay()),
            Sheet);
    }

    public SceneObject Sheet { get; }

    public static SceneObject Box(float width, float height, params IEnumerable<SceneItem> items) =>
        new("Box", new RectTransform { SizeDelta = new Vector2(width, height) }, items);

    /// <summary>A square of 100 units that stops the ray.</summary>
    public static SceneObject Target(params IEnumerable<SceneItem> items) =>
        Box(100, 100, new Image { IsRaycastTarget = true }).With(items);

    /// <summary>Puts the object on the canvas and runs a frame.</summary>
    public SceneObject Show(SceneObject item)
    {
        Sheet.Add(item);
        Step();
        return item;
    }
}
