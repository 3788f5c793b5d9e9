using VrViewer.Ui;
using static VrViewer.Ui.GlobalColorData;

namespace VrViewer.App;

/// <summary>The application's colours: calm and dark, with one accent.</summary>
public static class Palette
{
    private const float MIN_CONTRAST = 4.5f;
    private const int CONTRAST_STEPS = 20;

    /// <summary>A panel.</summary>
    public static GlobalColor Surface { get; } = Entry("surface", 0x151D2E);

    /// <summary>A row, a card or a secondary button on a panel.</summary>
    public static GlobalColor Raised { get; } = Entry("raised", 0x243049);

    public static GlobalColor RaisedHover { get; } = Entry("raised-hover", 0x32425F);
    public static GlobalColor RaisedDown { get; } = Entry("raised-down", 0x1D283D);

    /// <summary>A well, such as the place of a missing picture.</summary>
    public static GlobalColor Sunken { get; } = Entry("sunken", 0x0D1422);

    public static GlobalColor Outline { get; } = Entry("outline", 0x33425F);
    public static GlobalColor Accent { get; } = Entry("accent", 0x4FA3FF);
    public static GlobalColor AccentHover { get; } = Entry("accent-hover", 0x7DBBFF);
    public static GlobalColor AccentDown { get; } = Entry("accent-down", 0x3A88DE);
    public static GlobalColor Body { get; } = Entry("body", 0xEEF3FB);
    public static GlobalColor Muted { get; } = Entry("muted", 0x9AA9C2);

    /// <summary>Text on the accent.</summary>
    public static GlobalColor Ink { get; } = Entry("ink", 0x0B1424);

    public static GlobalColorData Data { get; } = new()
    {
        colors =
        [
            Surface, Raised, RaisedHover, RaisedDown, Sunken, Outline, Accent, AccentHover, AccentDown, Body, Muted,
            Ink,
        ],
    };

    /// <summary>
    /// The colour, lightened or darkened just enough to be read on the surface. No one surface suits both the pure blue
    /// and the pure yellow that texts name in their tags.
    /// </summary>
    public static Color Readable(Color color, Color surface)
    {
        var extreme = Contrast(Color.White, surface) > Contrast(Color.Black, surface) ? Color.White : Color.Black;
        var adjusted = color;
        for (var step = 1f; step <= CONTRAST_STEPS && Contrast(adjusted, surface) < MIN_CONTRAST; step++)
            adjusted = Color.Lerp(color, extreme with { A = color.A }, step / CONTRAST_STEPS);
        return adjusted;
    }

    private static GlobalColor Entry(string id, int rgb) => new(id, Color.Rgb(rgb));

    /// <summary>The ratio that accessibility guidelines use, 1 to 21.</summary>
    private static float Contrast(Color a, Color b)
    {
        var ratio = (Luminance(a) + 0.05f) / (Luminance(b) + 0.05f);
        return MathF.Max(ratio, 1 / ratio);
    }

    private static float Luminance(Color color) =>
        0.2126f * MathF.Pow(color.R, 2.2f) + 0.7152f * MathF.Pow(color.G, 2.2f) + 0.0722f * MathF.Pow(color.B, 2.2f);
}
