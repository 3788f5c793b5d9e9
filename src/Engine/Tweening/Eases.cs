/*
 * Turns an Ease into a blend amount; each formula maps 0 to 0 and 1 to 1.
 */
namespace VrViewer.Engine;

public static class Eases
{
    /// <summary>
    /// InOutQuad at 0.75 gives 1 - 2 * 0.25 * 0.25 = 0.875.
    /// </summary>
    public static float Evaluate(this Ease ease, float progress) => ease switch
    {
        Ease.InQuad => progress * progress,
        Ease.OutQuad => progress * (2 - progress),
        Ease.InOutQuad => progress < 0.5f ? 2 * progress * progress : 1 - 2 * (1 - progress) * (1 - progress),
        _ => progress,
    };

    public static Curve ToCurve(this Ease ease) => progress => ease.Evaluate(progress);
}
