/*
 * Writes text on pictures and makes the two overlays that use it, the caption and the pause sign.
 * Both overlays draw on the bitmap they are given and return that same one. Their measures follow
 * the picture's size, so they suit a full picture and a thumbnail alike.
 */
using static VrViewer.Samples.Brushes;

namespace VrViewer.Samples;

internal static class Lettering
{
    private const string FONT_FOLDER = "/usr/share/fonts/opentype/inter";

    /// <summary>
    /// Fonts load when text first needs them and stay for later calls. A failed load is remembered
    /// too, so later calls throw the same exception.
    /// </summary>
    private static readonly Lazy<SKTypeface> _regular = new(() => Load("Inter-Regular.otf"));
    private static readonly Lazy<SKTypeface> _bold = new(() => Load("Inter-SemiBold.otf"));

    /// <summary>
    /// The point is on the text's baseline: its left end, or its middle when centred.
    /// </summary>
    public static void Write(
        this SKCanvas canvas, string text, SKPoint at, float size, SKColor color,
        bool bold = false, bool centred = false)
    {
        using var font = new SKFont((bold ? _bold : _regular).Value, size) { Subpixel = true };
        using var paint = Solid(color);
        canvas.DrawText(text, at, centred ? SKTextAlign.Center : SKTextAlign.Left, font, paint);
    }

    /// <summary>Puts a title and a line of text in a flat picture's lower left corner.</summary>
    public static SKBitmap Captioned(this SKBitmap picture, string title, string line) => picture.With(canvas =>
    {
        var (width, height) = (picture.Width, picture.Height);
        // Darkens the picture gradually from 55% of its height down, so the white text stands out.
        // At 900 pixels the shade starts at 495 and the title's baseline is at 738.
        using var shade = Vertical(0.55f * height, height, [Rgb(0x050A18).Faded(0), Rgb(0x050A18).Faded(0.7f)]);
        canvas.DrawRect(0, 0.55f * height, width, height, shade);
        canvas.Write(title, new(0.06f * width, 0.82f * height), 0.105f * height, SKColors.White, bold: true);
        canvas.Write(line, new(0.062f * width, 0.9f * height), 0.045f * height, Rgb(0xD5DEF2));
    });

    /// <summary>Dims a flat picture and asks the wearer to wait.</summary>
    public static SKBitmap Paused(this SKBitmap picture) => picture.With(canvas =>
    {
        canvas.DrawColor(Rgb(0x050A18).Faded(0.5f), SKBlendMode.SrcOver);
        canvas.Translate(picture.Width / 2f, picture.Height / 2f);
        // From here on, measures are those of a picture 900 high, counted from its centre; a
        // thumbnail 270 high shrinks them to 0.3.
        canvas.Scale(picture.Height / 900f);
        using var ring = Pen(SKColors.White, 7);
        using var bar = Pen(SKColors.White, 20);
        canvas.DrawCircle(0, -110, 88, ring);
        canvas.DrawLine(-22, -138, -22, -82, bar);
        canvas.DrawLine(22, -138, 22, -82, bar);
        canvas.Write("Небольшая пауза", new(0, 90), 80, SKColors.White, bold: true, centred: true);
        canvas.Write("Скоро продолжим", new(0, 160), 42, Rgb(0xD5DEF2), centred: true);
    });

    /// <summary>
    /// FromFile gives null for a font it can't open, which becomes an error that names the package.
    /// </summary>
    private static SKTypeface Load(string name) => SKTypeface.FromFile(Path.Combine(FONT_FOLDER, name))
        ?? throw new IOException($"The font {name} is missing: install the package fonts-inter.");
}
