/*
 * Holds the charge that its owner sets, and starts full.
 */
namespace VrViewer.Engine;

public sealed class HeadlessBattery : IBattery
{
    public float Level { get; set; } = 1;
}
