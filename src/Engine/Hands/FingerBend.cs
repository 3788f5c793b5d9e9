namespace VrViewer.Engine;

/// <summary>How a finger of the right hand is held, in degrees.</summary>
/// <param name="Spread">At its root, away from the thumb's side.</param>
/// <param name="Root">At its root, towards the palm.</param>
/// <param name="Middle">At its middle joint.</param>
/// <param name="End">At its last joint.</param>
public readonly record struct FingerBend(float Spread, float Root, float Middle, float End)
{
    public static FingerBend Lerp(FingerBend from, FingerBend to, float amount) => new(
        float.Lerp(from.Spread, to.Spread, amount),
        float.Lerp(from.Root, to.Root, amount),
        float.Lerp(from.Middle, to.Middle, amount),
        float.Lerp(from.End, to.End, amount));
}
