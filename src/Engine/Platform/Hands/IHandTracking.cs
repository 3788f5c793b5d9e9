namespace VrViewer.Engine;

/// <summary>The runtime's view of the wearer's bare hands, as of this frame.</summary>
public interface IHandTracking
{
    InputDevice ActiveInputDevice { get; }

    HandAimState GetAimState(Hand hand);

    /// <summary>Writes the hand's joints, in world space, as <see cref="HandSkeleton"/> describes them.</summary>
    /// <returns>False when the hand is not seen; nothing is written then.</returns>
    bool TryGetJoints(Hand hand, Span<Pose> joints);
}
