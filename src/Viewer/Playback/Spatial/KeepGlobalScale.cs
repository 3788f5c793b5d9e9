/*
 * Rewrites the local scale in each late frame so that, multiplied by the parent's world scale, it
 * gives targetGlobalScale. The target is read from the object at creation, or set through
 * SetTargetScale, which applies it at once.
 */
namespace VrViewer.Playback;

/// <summary>Keeps its object the same size in the world, however its parents are scaled.</summary>
public sealed class KeepGlobalScale : Component
{
    public Vector3 targetGlobalScale;
    public bool useCurrentScaleOnStart = true;

    public void SetTargetScale(Vector3 scale)
    {
        targetGlobalScale = scale;
        Apply();
    }

    public void UpdateTargetScale() => targetGlobalScale = Transform.WorldScale;

    protected override void OnCreate()
    {
        if (useCurrentScaleOnStart)
            UpdateTargetScale();
    }

    protected override void OnLateFrame() => Apply();

    private void Apply()
    {
        // A target of 1 under a parent scaled by 2 needs a local scale of 0.5; without a parent
        // the target is used as it is.
        var required = Vectors.Divide(targetGlobalScale, Transform.Parent?.WorldScale ?? Vector3.One);
        if (Transform.LocalScale != required)
            Transform.LocalScale = required;
    }
}
