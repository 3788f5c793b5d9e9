using System.Text;

namespace VrViewer.Engine;

/// <summary>One character of a text, and how far it moves the pen.</summary>
public readonly record struct Glyph(Rune Character, TextStyle Style, float Advance)
{
    public bool IsLineFeed => Character.Value == '\n';
    public bool IsSpace => Character.Value == ' ';
}
