using VrViewer.Ui;

namespace VrViewer.App;

// Buttons. Each takes the id under which it reports, if it has one.
internal static partial class Widgets
{
    public const float BUTTON_HEIGHT = 80;

    private const float SMALL_BUTTON_HEIGHT = 68;
    private const float MIN_BUTTON_WIDTH = 240;
    private const float BUTTON_PADDING = 40;

    /// <summary>
    /// A panel's main button, in the accent colour. In a column, a <see cref="Row"/> keeps it its own width.
    /// </summary>
    public static UiButton MainButton(string text, string id = "", IconShape? icon = null) =>
        Captioned(Pressable(id, BUTTON_HEIGHT, isAccented: true), text, icon, Palette.Ink);

    public static UiButton Button(string text, string id = "", IconShape? icon = null) =>
        Captioned(Pressable(id, BUTTON_HEIGHT, isAccented: false), text, icon, Palette.Body);

    public static UiButton SmallButton(string text, string id, IconShape icon) =>
        Pressable(id, BUTTON_HEIGHT, isAccented: false)
            .With(Icon(icon, 34), Caption(text).Bold().Colored(Palette.Body).Lines(1))
            .Spaced(10).Padded(26, 0).Sized(height: SMALL_BUTTON_HEIGHT);

    public static UiButton IconButton(
        IconShape icon, string id = "", float size = BUTTON_HEIGHT, bool isAccented = false) =>
        Pressable(id, size, isAccented).With(Icon(icon, size / 2, isAccented ? Palette.Ink : Palette.Body))
            .Sized(size, size);

    /// <summary>A list's row that is a button all over, with its items side by side from the left.</summary>
    public static UiButton CardButton(string id, params IEnumerable<SceneItem> items)
    {
        var button = Pressable(id, CARD_RADIUS, isAccented: false);

        // Any larger, it would be clipped by its list.
        (button.scaleHover, button.scaleDown) = (1, 0.99f);
        return button.With(items).Spaced(GAP).Padded(GAP, 16).Aligned(Anchors.Left);
    }

    private static UiButton Captioned(UiButton button, string text, IconShape? icon, Color color) => button
        .With(icon is null ? [] : [Icon(icon, 36, color)])
        .With(Label(text).Bold().Colored(color).Lines(1))
        .Padded(BUTTON_PADDING, 0).Sized(height: BUTTON_HEIGHT).AtLeast(MIN_BUTTON_WIDTH);

    private static UiButton Pressable(string id, float radius, bool isAccented)
    {
        var (normal, hover, down) = isAccented
            ? (Palette.Accent, Palette.AccentHover, Palette.AccentDown)
            : (Palette.Raised, Palette.RaisedHover, Palette.RaisedDown);
        var face = new Image { CornerRadius = radius, IsRaycastTarget = true };
        return Row(14, face, new AlphaGroup()).Named($"Button - {id}").Add(new UiButton
        {
            buttonId = id,
            globalColorData = Palette.Data,
            colors = [new() { graphic = face, normalId = normal.id, hoverId = hover.id, downId = down.id }],
            scaleHover = 1.04f,
            scaleDown = 0.97f,
            soundHover = Sounds.Hover,
            soundHoverVolume = 0.06f,
            soundClick = Sounds.Click,
            soundClickVolume = 0.3f,
        });
    }
}
