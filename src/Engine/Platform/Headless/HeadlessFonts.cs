using System.Text;

namespace VrViewer.Engine;

/// <summary>A typeface in which every character is half as wide as the font's size.</summary>
public sealed class HeadlessFonts : IFonts
{
    public float Advance(Rune character, TextStyle style) => style.Size / 2;
}
