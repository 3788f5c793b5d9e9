namespace VrViewer.Engine;

/// <summary>A symbol drawn with a round pen.</summary>
/// <param name="Path">SVG path data within a square of <see cref="GRID"/> units, with Y running downward.</param>
public sealed record IconShape(string Path, bool IsFilled = false)
{
    public const float GRID = 24;
    public const float PEN_WIDTH = 2;
}
