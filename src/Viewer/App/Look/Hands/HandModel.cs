using static VrViewer.Engine.HandSkeleton;

namespace VrViewer.App;

/// <summary>A right hand, made of rounded limbs that melt into one another, and skinned to its skeleton.</summary>
internal sealed class HandModel
{
    private const float CELL_METRES = 0.0035f;

    // The width of the fillets where limbs meet.
    private const float MELT_METRES = 0.011f;

    // A limb pulls on skin that is no more than this much further from it than from the nearest.
    private const float PULL_METRES = 0.005f;

    // Along the hand: where the cuff's colour is pure, and where it has faded into the skin's.
    private const float CUFF_METRES = -0.035f;
    private const float SKIN_METRES = 0.045f;

    // Flat, with the fingers so far apart that they do not grow together.
    private static readonly FingerBend[] _spread =
        [new(-46, 26, 8, 8), new(-12, 8, 8, 4), new(-1, 8, 8, 4), new(10, 8, 8, 4), new(24, 8, 8, 4)];

    // Each finger's radius at its four joints, in metres.
    private static readonly float[][] _radii =
    [
        [0.0175f, 0.0122f, 0.0106f, 0.0090f],
        [0.0112f, 0.0096f, 0.0086f, 0.0076f],
        [0.0112f, 0.0098f, 0.0087f, 0.0077f],
        [0.0106f, 0.0092f, 0.0082f, 0.0073f],
        [0.0100f, 0.0083f, 0.0075f, 0.0067f],
    ];

    // Around the joints, in metres. The stump of the forearm reaches back beyond the wrist.
    private static readonly Vector3 _roomForFlesh = new(0.03f, 0.03f, 0.06f);

    private static readonly Lazy<HandModel> _shared = new(() => new HandModel());

    private readonly Pose[] _joints = new Pose[JOINTS];
    private readonly Limb[] _palm;
    private readonly Limb[] _fingers;
    private readonly Mesh _mesh;

    private HandModel()
    {
        Bend(_spread, _joints);
        (_palm, _fingers) = ([.. Palm()], [.. Fingers()]);
        var bones = Bounds.Around([.. _joints.Select(joint => joint.Position)]);
        var surface = new SurfaceNet(Distance, bones with { Extents = bones.Extents + _roomForFlesh }, CELL_METRES);
        var skin = surface.Positions.ConvertAll(Skin);
        _mesh = new Mesh([.. surface.Positions], [.. surface.Indices])
        {
            Normals = [.. surface.Normals],
            Colors = [.. surface.Positions.Select(Paint)],
            BoneIndices = [.. skin.Select(vertex => vertex.Joints)],
            BoneWeights = [.. skin.Select(vertex => vertex.Weights)],
        };
    }

    /// <summary>Draws the hand on these joints. Joints that are scaled by -1 along X make it a left hand.</summary>
    public static SkinnedMeshRenderer On(Transform[] joints, LitMaterial material) =>
        new(_shared.Value._mesh, material, joints, Array.ConvertAll(_shared.Value._joints, IntoJoint));

    private static Matrix4x4 IntoJoint(Pose joint) =>
        Matrix4x4.CreateTranslation(-joint.Position)
        * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(joint.Rotation));

    /// <summary>The lesser of two distances, with the crease between them filled.</summary>
    private static float Melt(float a, float b)
    {
        var overlap = MathF.Max(1 - MathF.Abs(a - b) / MELT_METRES, 0);
        return MathF.Min(a, b) - overlap * overlap * MELT_METRES / 4;
    }

    private static Vector4 Paint(Vector3 point)
    {
        var along = Math.Clamp((point.Z - CUFF_METRES) / (SKIN_METRES - CUFF_METRES), 0, 1);
        var (r, g, b, _) = Color.Lerp(Palette.AccentDown, Palette.Body, along * along * (3 - 2 * along));
        return new Vector4(r * r, g * g, b * b, 1);
    }

    /// <summary>A limb from the stump of the forearm to each knuckle, and the pad under the little finger.</summary>
    private IEnumerable<Limb> Palm()
    {
        for (var finger = 1; finger < FINGERS; finger++)
        {
            var knuckle = _joints[Joint(finger, 0)].Position;
            var wrist = new Vector3((knuckle.X - 0.004f) * 0.36f, -0.003f, -0.018f);
            yield return new Limb(WRIST, wrist, knuckle, 0.0145f, _radii[finger][0]);
        }

        yield return new Limb(WRIST, new(0.018f, -0.010f, 0.022f), new(0.031f, -0.008f, 0.066f), 0.013f, 0.009f);
    }

    private IEnumerable<Limb> Fingers()
    {
        for (var finger = 0; finger < FINGERS; finger++)
        {
            for (var bone = 0; bone < BONES_PER_FINGER; bone++)
            {
                var (joint, radii) = (Joint(finger, bone), _radii[finger]);
                var (end, rotation) = _joints[joint + 1];

                // The tip joint lies just under the skin, and not in the middle of the finger's round end.
                if (bone == BONES_PER_FINGER - 1)
                    end -= rotation.Rotate(Axes.Forward) * radii[^1] * 0.7f;
                yield return new Limb(joint, _joints[joint].Position, end, radii[bone], radii[bone + 1]);
            }
        }
    }

    // Fingers melt into the palm, but not into each other.
    private float Distance(Vector3 point)
    {
        var (palm, fingers) = (float.MaxValue, float.MaxValue);
        foreach (var limb in _palm)
            palm = Melt(palm, limb.Distance(point));
        foreach (var limb in _fingers)
            fingers = MathF.Min(fingers, limb.Distance(point));
        return Melt(palm, fingers);
    }

    /// <summary>The four joints that pull hardest on a point of the skin, and their shares.</summary>
    private (Vector4 Joints, Vector4 Weights) Skin(Vector3 point)
    {
        Span<float> distances = stackalloc float[JOINTS];
        Span<int> order = stackalloc int[JOINTS];
        for (var joint = 0; joint < JOINTS; joint++)
            (distances[joint], order[joint]) = (1, joint);
        foreach (var limb in _palm.Concat(_fingers))
            distances[limb.Joint] = MathF.Min(distances[limb.Joint], limb.Distance(point));
        distances.Sort(order);

        var further = new Vector4(distances) - new Vector4(distances[0]);
        var pull = Vector4.Max(Vector4.One - further / PULL_METRES, Vector4.Zero);
        pull *= pull;
        return (new Vector4(order[0], order[1], order[2], order[3]), pull / Vector4.Sum(pull));
    }

    /// <summary>A tapering rod with round ends, carried by one joint.</summary>
    private sealed record Limb(int Joint, Vector3 From, Vector3 To, float FromRadius, float ToRadius)
    {
        public float Distance(Vector3 point)
        {
            var (axis, offset) = (To - From, point - From);
            var along = Math.Clamp(Vector3.Dot(offset, axis) / axis.LengthSquared(), 0, 1);
            return (offset - axis * along).Length() - float.Lerp(FromRadius, ToRadius, along);
        }
    }
}
