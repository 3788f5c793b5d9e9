/*
 * Names the progress curves that Eases.Evaluate computes, with Linear as its fallback.
 */
namespace VrViewer.Engine;

public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
}
