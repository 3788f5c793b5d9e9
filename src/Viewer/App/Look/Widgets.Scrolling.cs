using VrViewer.Ui;

namespace VrViewer.App;

// Scrolling.
internal static partial class Widgets
{
    private const float SCROLL_CONTROLS_WIDTH = 52;
    private const float SCROLL_TRACK_WIDTH = 10;

    /// <summary>
    /// A window on a column, a grid or a label. It is as tall as that content until its panel has no more room, and
    /// then scrolls, with a bar and arrows at its right.
    /// </summary>
    public static ScrollView ScrollList(SceneItem content)
    {
        var rect = content.Fitted(width: false).ToObject().RectTransform;
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (Anchors.TopLeft, Anchors.TopRight, Anchors.Top);
        var viewport = Node("Viewport", HitArea(), new Mask(), content).Flexible();
        var bar = ScrollTrack();
        var view = new ScrollView { viewport = viewport.RectTransform, content = rect, verticalScrollbar = bar };
        view.goControls = ScrollControls(view, bar).Inactive();

        var list = Row(16, view, viewport, view.goControls).Named("Scroll list").Flexible();
        list.Get<LinearLayout>().stretchesAcross = true;
        return view;
    }

    // The arrows scroll while the ray rests on them, which is all that gaze can do.
    private static SceneObject ScrollControls(ScrollView view, Scrollbar bar)
    {
        var handler = new ScrollButtonsHandler { scrollRect = view };
        return Column(8,
            handler,
            Arrow(Icons.Up, handler.EnterUp),
            bar.Flexible(),
            Arrow(Icons.Down, handler.EnterDown)).Sized(SCROLL_CONTROLS_WIDTH);

        UiButton Arrow(IconShape icon, Action enter)
        {
            var arrow = IconButton(icon, size: SCROLL_CONTROLS_WIDTH);
            (arrow.onPointerEnter, arrow.onPointerExit) = (enter, handler.Exit);
            return arrow;
        }
    }

    private static Scrollbar ScrollTrack()
    {
        var handle = Line(Palette.Muted);
        return Node("Scroll bar", HitArea(), Line(Palette.Raised), handle)
            .Add(new Scrollbar { handle = handle.RectTransform });

        static SceneObject Line(Color color) =>
            new SceneObject("Line", new RectTransform { AnchorMin = Anchors.Bottom, AnchorMax = Anchors.Top })
                .With(Fill(color, SCROLL_TRACK_WIDTH)).Sized(SCROLL_TRACK_WIDTH);
    }

    private static Image HitArea() => new() { Color = Color.Clear, IsRaycastTarget = true };
}
