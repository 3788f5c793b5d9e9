namespace VrViewer.Engine;

/// <summary>Poses a transform for each joint as the runtime sees it. They stay put while it sees no hand.</summary>
/// <param name="joints">In the order of <see cref="HandSkeleton"/>.</param>
public sealed class TrackedHand(Hand hand, IReadOnlyList<Transform> joints) : Component
{
    protected internal override void OnInput()
    {
        Span<Pose> poses = stackalloc Pose[HandSkeleton.JOINTS];
        if (!World.Current.Host.Hands.TryGetJoints(hand, poses))
            return;

        for (var i = 0; i < poses.Length; i++)
            (joints[i].Position, joints[i].Rotation) = poses[i];
    }
}
