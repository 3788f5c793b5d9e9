namespace VrViewer.Engine;

/// <summary>Colours blended between stops, given in ascending order; beyond the ends the end colours hold.</summary>
public sealed class Gradient(params (float Position, Color Color)[] stops)
{
    public Color Evaluate(float position)
    {
        var next = 0;
        while (next < stops.Length && stops[next].Position <= position)
            next++;
        if (next == 0)
            return stops[0].Color;
        if (next == stops.Length)
            return stops[^1].Color;

        var (from, to) = (stops[next - 1], stops[next]);
        return Color.Lerp(from.Color, to.Color, (position - from.Position) / (to.Position - from.Position));
    }
}
