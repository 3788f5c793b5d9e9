using System.Text;

namespace VrViewer.Engine;

/// <summary>The measures of the typeface in which the host draws text.</summary>
public interface IFonts
{
    /// <summary>How far the character moves the pen, in the units of the style's size.</summary>
    float Advance(Rune character, TextStyle style);
}
