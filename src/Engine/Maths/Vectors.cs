namespace VrViewer.Engine;

/// <summary>Vector operations that give zero, never NaN, for a vector without a direction.</summary>
public static class Vectors
{
    private const float MIN_LENGTH = 1e-5f;

    public static Vector3 Normalized(this Vector3 vector)
    {
        var length = vector.Length();
        return length > MIN_LENGTH ? vector / length : Vector3.Zero;
    }

    public static Vector3 ProjectOnPlane(this Vector3 vector, Vector3 normal)
    {
        normal = normal.Normalized();
        return vector - normal * Vector3.Dot(vector, normal);
    }

    /// <summary>The angle between two directions in degrees, 0 to 180.</summary>
    public static float Angle(Vector3 from, Vector3 to) => from == Vector3.Zero || to == Vector3.Zero
        ? 0
        : float.RadiansToDegrees(MathF.Atan2(Vector3.Cross(from, to).Length(), Vector3.Dot(from, to)));

    /// <summary>Divides component by component; a zero divisor gives zero.</summary>
    public static Vector3 Divide(Vector3 vector, Vector3 by) => new(
        by.X == 0 ? 0 : vector.X / by.X,
        by.Y == 0 ? 0 : vector.Y / by.Y,
        by.Z == 0 ? 0 : vector.Z / by.Z);
}
