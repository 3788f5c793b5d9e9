namespace VrViewer.Engine;

/// <param name="Size">The font's size in canvas units.</param>
/// <param name="Color">Null for the label's own colour.</param>
public readonly record struct TextStyle(float Size, bool IsBold, bool IsItalic, Color? Color);
