using System.Text;
using SkiaSharp;

namespace VrViewer.Desktop;

/// <summary>The interface's typeface, from the system's package. It needs no window. Main thread only.</summary>
public sealed class SkiaFonts : IFonts, IDisposable
{
    private const string FOLDER = "/usr/share/fonts/opentype/inter";
    private const float MEASURING_SIZE = 256;

    private readonly SKFont[] _faces = [Load("Regular"), Load("Italic"), Load("SemiBold"), Load("SemiBoldItalic")];
    private readonly Dictionary<(Rune, int Face), float> _advances = [];

    public float Advance(Rune character, TextStyle style)
    {
        var key = (character, Face(style));
        if (!_advances.TryGetValue(key, out var advance))
            _advances[key] = advance = Font(style with { Size = MEASURING_SIZE }).MeasureText(character.ToString());
        return advance * style.Size / MEASURING_SIZE;
    }

    public void Dispose()
    {
        foreach (var face in _faces)
        {
            using var typeface = face.Typeface;
            face.Dispose();
        }
    }

    /// <summary>The font is shared: it keeps this size only until the next call.</summary>
    internal SKFont Font(TextStyle style)
    {
        var font = _faces[Face(style)];
        font.Size = style.Size;
        return font;
    }

    private static int Face(TextStyle style) => (style.IsBold ? 2 : 0) + (style.IsItalic ? 1 : 0);

    private static SKFont Load(string face)
    {
        var path = $"{FOLDER}/Inter-{face}.otf";
        var typeface = SKTypeface.FromFile(path)
            ?? throw new StartupException($"The font {path} is missing: install the package fonts-inter.");

        // Unhinted, text measures the same at every scale at which it is painted.
        return new SKFont(typeface)
        {
            Hinting = SKFontHinting.None,
            LinearMetrics = true,
            Subpixel = true,
            Edging = SKFontEdging.Antialias,
        };
    }
}
