namespace VrViewer.Engine;

/// <summary>
/// Euler angles are degrees, applied about Z, then X, then Y. Positive pitch looks down, positive yaw turns right.
/// </summary>
public static class Rotations
{
    private const float SAME_ROTATION_DOT = 0.999999f;
    private const float VERTICAL_COSINE = 1e-4f;

    public static Quaternion Euler(float x, float y, float z) => Quaternion.CreateFromYawPitchRoll(
        float.DegreesToRadians(y), float.DegreesToRadians(x), float.DegreesToRadians(z));

    public static Quaternion Euler(Vector3 angles) => Euler(angles.X, angles.Y, angles.Z);

    /// <summary>The Euler angles of a rotation, each in [0, 360).</summary>
    public static Vector3 ToEuler(this Quaternion rotation)
    {
        var right = rotation.Rotate(Axes.Right);
        var forward = rotation.Rotate(Axes.Forward);
        var level = float.Hypot(forward.X, forward.Z);
        var pitch = MathF.Atan2(-forward.Y, level);

        // Looking straight up or down, yaw and roll are the same turn: count it as yaw.
        var (yaw, roll) = level < VERTICAL_COSINE
            ? (MathF.Atan2(-right.Z, right.X), 0f)
            : (MathF.Atan2(forward.X, forward.Z), MathF.Atan2(right.Y, rotation.Rotate(Axes.Up).Y));
        return new Vector3(Wrap(pitch), Wrap(yaw), Wrap(roll));

        static float Wrap(float radians) => (float.RadiansToDegrees(radians) + 360) % 360;
    }

    /// <summary>Turns the forward axis onto <paramref name="forward"/>, keeping upright.</summary>
    public static Quaternion Look(Vector3 forward) => Look(forward, Axes.Up);

    /// <summary>
    /// Turns the forward axis onto <paramref name="forward"/> and the up axis as near <paramref name="up"/> as it can.
    /// A zero direction gives no rotation.
    /// </summary>
    public static Quaternion Look(Vector3 forward, Vector3 up)
    {
        var z = forward.Normalized();
        if (z == Vector3.Zero)
            return Quaternion.Identity;

        var x = Vector3.Cross(up.Normalized(), z).Normalized();
        if (x == Vector3.Zero)
            x = (MathF.Abs(z.X) < 0.9f ? Axes.Right : Axes.Forward).ProjectOnPlane(z).Normalized();

        var y = Vector3.Cross(z, x);
        return Quaternion.CreateFromRotationMatrix(
            new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1));
    }

    /// <summary>The angle between two rotations in degrees, 0 to 180.</summary>
    public static float Angle(Quaternion from, Quaternion to)
    {
        var dot = MathF.Abs(Quaternion.Dot(from, to));
        return dot > SAME_ROTATION_DOT ? 0 : float.RadiansToDegrees(2 * MathF.Acos(dot));
    }

    public static Vector3 Rotate(this Quaternion rotation, Vector3 vector) => Vector3.Transform(vector, rotation);

    /// <summary>The unit quaternion; one that is zero or not finite counts as no rotation.</summary>
    public static Quaternion Normalized(this Quaternion rotation) =>
        float.IsNormal(rotation.LengthSquared()) ? Quaternion.Normalize(rotation) : Quaternion.Identity;
}
