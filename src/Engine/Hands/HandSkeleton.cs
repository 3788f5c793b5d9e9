namespace VrViewer.Engine;

/// <summary>
/// The joints of a hand: the wrist, then four to a finger from its root to its tip, the thumb first. A joint's forward
/// axis runs along its bone, and its up axis leaves by the back of the hand or by the nail.
/// </summary>
public static class HandSkeleton
{
    public const int FINGERS = 5;
    public const int BONES_PER_FINGER = 3;
    public const int JOINTS = 1 + FINGERS * JOINTS_PER_FINGER;

    public const int WRIST = 0;
    public const int THUMB_TIP = JOINTS_PER_FINGER;
    public const int INDEX_TIP = 2 * JOINTS_PER_FINGER;

    private const int JOINTS_PER_FINGER = BONES_PER_FINGER + 1;

    // An adult's right hand, in metres from the wrist. The thumb is rolled, in degrees, to curl across the palm.
    private static readonly (Vector3 Root, float Roll, float[] Bones)[] _fingers =
    [
        (new(-0.022f, -0.012f, 0.028f), 75, [0.045f, 0.035f, 0.030f]),
        (new(-0.026f, 0.002f, 0.092f), 0, [0.041f, 0.025f, 0.023f]),
        (new(-0.004f, 0.004f, 0.096f), 0, [0.045f, 0.028f, 0.024f]),
        (new(0.017f, 0.001f, 0.090f), 0, [0.042f, 0.027f, 0.023f]),
        (new(0.035f, -0.003f, 0.079f), 0, [0.033f, 0.020f, 0.021f]),
    ];

    /// <summary>The number of the joint at which that bone of that finger starts. The next number is its end.</summary>
    public static int Joint(int finger, int bone) => 1 + finger * JOINTS_PER_FINGER + bone;

    /// <summary>Writes the joints of a right hand whose fingers are held so, in the space of its wrist.</summary>
    public static void Bend(ReadOnlySpan<FingerBend> bends, Span<Pose> joints)
    {
        joints[WRIST] = new Pose(Vector3.Zero, Quaternion.Identity);
        for (var finger = 0; finger < FINGERS; finger++)
        {
            var ((position, roll, bones), bend) = (_fingers[finger], bends[finger]);
            var rotation = Rotations.Euler(bend.Root, bend.Spread, roll);
            ReadOnlySpan<float> curls = [0, bend.Middle, bend.End];
            for (var bone = 0; bone < BONES_PER_FINGER; bone++)
            {
                rotation *= Rotations.Euler(curls[bone], 0, 0);
                joints[Joint(finger, bone)] = new Pose(position, rotation);
                position += rotation.Rotate(Axes.Forward) * bones[bone];
            }

            joints[Joint(finger, BONES_PER_FINGER)] = new Pose(position, rotation);
        }
    }
}
