using VrViewer.Ui;

namespace VrViewer.App;

/// <summary>
/// The pieces that panels are written in. A builder gives the component that a controller would want to keep, and a
/// component stands for its object. Lengths are canvas units: see <see cref="InterfaceRig"/>.
/// </summary>
internal static partial class Widgets
{
    public const float GAP = 24;
    public const float PANEL_PADDING = 48;
    public const float PANEL_RADIUS = 36;
    public const float CARD_RADIUS = 20;

    private const float MAX_PANEL_HEIGHT = 960;
    private const float OUTLINE_WIDTH = 2;
    private const float COVER_ALPHA = 0.8f;

    /// <summary>A bare rectangle.</summary>
    public static SceneObject Node(string name, params IEnumerable<SceneItem> items) =>
        new(name, new RectTransform(), items);

    /// <summary>A rectangle that can be faded and pointed at, and so can carry a <see cref="UiCanvas"/>.</summary>
    public static SceneObject Layer(string name, params IEnumerable<SceneItem> items) =>
        Node(name, new Canvas(), new AlphaGroup(), new Raycaster()).With(items);

    /// <summary>
    /// A layer with a rounded surface and a column of the items, as tall as they are and as fits the view. With a
    /// <see cref="UiCanvas"/> among the items, it dims while another panel covers it.
    /// </summary>
    public static SceneObject Panel(string name, float width, params IEnumerable<SceneItem> items)
    {
        var surface = Fill(Palette.Surface, PANEL_RADIUS);
        (surface.OutlineWidth, surface.OutlineColor, surface.IsRaycastTarget) = (OUTLINE_WIDTH, Palette.Outline, true);
        var panel = Layer(name, surface, ColumnLayout(GAP)).With(items)
            .Padded(PANEL_PADDING, PANEL_PADDING).Sized(width).AtMost(height: MAX_PANEL_HEIGHT).Fitted();
        panel.Find<UiCanvas>()?.goCover ??= panel.Add(
            Node("Cover", Fill(Palette.Sunken.color with { A = COVER_ALPHA }, PANEL_RADIUS)).Stretched().Inactive());
        return panel;
    }

    /// <summary>Items one under another, each as wide as the column unless it is sized.</summary>
    public static SceneObject Column(float spacing, params IEnumerable<SceneItem> items) =>
        Node("Column", ColumnLayout(spacing)).With(items);

    /// <summary>Items side by side at their own sizes, centred both ways.</summary>
    public static SceneObject Row(float spacing, params IEnumerable<SceneItem> items) =>
        Node("Row", new LinearLayout(Axis.Horizontal) { spacing = spacing }).With(items);

    public static SceneObject Grid(int columns, float cellHeight, params IEnumerable<SceneItem> items) =>
        Node("Grid", new GridLayout(columns, cellHeight) { spacing = GAP }).With(items);

    /// <summary>Pushes its neighbours in a row or a column apart.</summary>
    public static SceneObject Spacer() => Node("Spacer").Flexible();

    public static SceneObject Divider() => Node("Divider", Fill(Palette.Outline, 0)).Sized(height: OUTLINE_WIDTH);

    /// <summary>A background, to put among the items of any node.</summary>
    public static Image Fill(Color color, float radius = CARD_RADIUS) => new() { Color = color, CornerRadius = radius };

    /// <summary>A frame without a background, to put among the items of any node.</summary>
    public static Image Border(Color color, float width = 4, float radius = CARD_RADIUS) =>
        new() { Color = Color.Clear, OutlineColor = color, OutlineWidth = width, CornerRadius = radius };

    public static Icon Icon(IconShape shape, float size = 40, Color? color = null) =>
        OnNode(new Icon(shape) { Color = color ?? Palette.Body }).Sized(size, size);

    /// <summary>An icon on a tinted disc, to head a panel.</summary>
    public static SceneObject Emblem(IconShape shape, float size) =>
        Row(0, Fill(Palette.Accent.color with { A = 0.16f }, size), Icon(shape, size * 0.58f, Palette.Accent))
            .Sized(size, size);

    public static Image Ring(float size, float thickness, Color color) =>
        OnNode(new Image { Color = color, RingThickness = thickness }).Sized(size, size);

    public static SceneObject Spinner(float size = 36)
    {
        var arc = Ring(size, size / 8, Palette.Accent).With(new Spinner());
        arc.FillAmount = 0.72f;
        return arc.SceneObject;
    }

    /// <summary>A rounded well that a picture fills, cropped, with a symbol that shows until it does.</summary>
    public static SceneObject Thumbnail(IconShape placeholder, out Picture picture, out AspectFitter fitter) =>
        Node("Thumbnail",
            Fill(Palette.Sunken, CARD_RADIUS * 0.7f),
            new Mask { CornerRadius = CARD_RADIUS * 0.7f },
            Icon(placeholder, 48, Palette.Outline),
            Node("Picture", picture = new Picture(), fitter = new AspectFitter { coversParent = true }));

    private static LinearLayout ColumnLayout(float spacing) =>
        new(Axis.Vertical) { spacing = spacing, stretchesAcross = true };

    private static T OnNode<T>(T component)
        where T : Component => Node(typeof(T).Name).Add(component);
}
