namespace VrViewer.Benchmarks;

/// <summary>One row of the table: what was measured, and the most it may be.</summary>
/// <param name="Detail">The raw measurements behind it.</param>
internal sealed record Figure(string Name, double Value, double Goal, string Unit, string Detail = "")
{
    public static Figure Ratio(string name, double ours, double peer, string unit, double goal) =>
        new(name, ours / peer, goal, "x", $"{ours:0.###} against {peer:0.###} {unit}");

    public override string ToString() =>
        $"| {Name,-62} | {$"{Value:0.##} {Unit}",12} | {$"{Goal:0.##} {Unit}",10} "
        + $"| {(Value <= Goal ? "met" : "MISSED"),-6} | {Detail} |";
}
