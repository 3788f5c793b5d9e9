/*
 * Holds each symbol as SVG path data, built once and shared by its users. The drawings are laid
 * out around the point 12,12 with y growing downwards, as Up shows by rising from 15 to 9. Shapes
 * are strokes unless IsFilled is set.
 */
namespace VrViewer.App;

/// <summary>The application's symbols.</summary>
internal static class Icons
{
    /// <summary>
    /// Two half arcs of radius 9.5 make the ring, from 2.5 to 21.5. It ends closed, so an icon can
    /// append its own strokes, provided they begin with M.
    /// </summary>
    private const string CIRCLE = "M2.5 12a9.5 9.5 0 1 0 19 0a9.5 9.5 0 1 0 -19 0z";
    /// <summary>
    /// A rounded box from 3,4 to 21,20 with corners of radius 3.
    /// </summary>
    private const string FRAME = "M6 4h12a3 3 0 0 1 3 3v10a3 3 0 0 1 -3 3H6a3 3 0 0 1 -3 -3V7a3 3 0 0 1 3 -3z";

    /// <summary>
    /// One outline runs across both literals: the second goes on from the notch along the bottom
    /// edge to x 5.
    /// </summary>
    public static IconShape Headset { get; } = new(
        "M5 6.5h14a3 3 0 0 1 3 3v5a3 3 0 0 1 -3 3h-3.2q-1 0 -1.6 -.9l-.9 -1.3q-1.3 -1.6 -2.6 0l-.9 1.3q-.6 .9 -1.6 .9"
        + "H5a3 3 0 0 1 -3 -3v-5a3 3 0 0 1 3 -3z M7 11h1.5 M15.5 11H17");

    public static IconShape Play { get; } = new("M8 5.5v13l10.5 -6.5z", IsFilled: true);
    public static IconShape Pause { get; } = new("M7 6h2v12H7z M15 6h2v12h-2z", IsFilled: true);
    public static IconShape Stop { get; } = new("M7 7h10v10H7z", IsFilled: true);
    public static IconShape Check { get; } = new("M5 12.5l4.5 4.5L19 7.5");
    public static IconShape Back { get; } = new("M19 12H5 M11 6l-6 6l6 6");
    public static IconShape Next { get; } = new("M5 12h14 M13 6l6 6l-6 6");
    public static IconShape Up { get; } = new("M6 15l6 -6l6 6");
    public static IconShape Down { get; } = new("M6 9l6 6l6 -6");
    /// <summary>
    /// The control points lie 14 from the middle line, but a quadratic curve reaches only half as
    /// far, so the lids peak at y 5 and 19.
    /// </summary>
    public static IconShape Eye { get; } = new("M2 12q10 -14 20 0q-10 14 -20 0z M9 12a3 3 0 1 0 6 0a3 3 0 1 0 -6 0z");
    /// <summary>
    /// The stroke of length 0.1 makes the dot of the i.
    /// </summary>
    public static IconShape Info { get; } = new(CIRCLE + "M12 11v5.5 M12 7.5v.1");
    public static IconShape Clock { get; } = new(CIRCLE + "M12 7v5l3.5 2");
    public static IconShape Quiz { get; } = new(CIRCLE + "M9.3 9.6a2.7 2.7 0 1 1 4 2.3q-1.3 .7 -1.3 1.8 M12 17v.1");
    public static IconShape List { get; } = new("M9 6h11 M9 12h11 M9 18h11 M4.5 6h.1 M4.5 12h.1 M4.5 18h.1");
    public static IconShape Picture { get; } = new(FRAME + "M3.5 17l5.5 -5.5l4 4l2.5 -2.5l5 5 M15.5 8.5h.1");
    public static IconShape Animation { get; } = new(FRAME + "M10 9v6l5 -3z");
    public static IconShape App { get; } = new("M4 4h6v6H4z M14 4h6v6h-6z M4 14h6v6H4z M14 14h6v6h-6z");

    public static IconShape Move { get; } = new(
        "M12 3v18 M3 12h18 M9.2 5.8L12 3l2.8 2.8 M9.2 18.2L12 21l2.8 -2.8"
        + "M5.8 9.2L3 12l2.8 2.8 M18.2 9.2L21 12l-2.8 2.8");

    public static IconShape Rotate { get; } =
        new("M4 11a8.1 8.1 0 0 1 15 -3 M19.6 3.6v4.8h-4.8 M20 13a8.1 8.1 0 0 1 -15 3 M4.4 20.4v-4.8h4.8");

    public static IconShape Scale { get; } = new("M5 19L19 5 M13 5h6v6 M11 19H5v-6");

    public static IconShape Recenter { get; } =
        new("M5.5 12a6.5 6.5 0 1 0 13 0a6.5 6.5 0 1 0 -13 0z M12 2v3.5 M12 18.5V22 M2 12h3.5 M18.5 12H22 M12 12v.1");
}
