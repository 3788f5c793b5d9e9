namespace VrViewer.Engine;

/// <summary>
/// Casts its target's soft shadow along its own forward axis onto a floor, in a pool of light that sets the shadow off.
/// </summary>
public sealed class ShadowProjector : Component
{
    /// <summary>The material's property for the strength of the whole effect, from 0 to 1.</summary>
    public const string ALPHA = "_Alpha";

    public required ShadowTarget target;

    /// <summary>A point of the floor, which lies square to the projection.</summary>
    public required Transform floor;

    /// <summary>Its colour is that of the pool of light.</summary>
    public required Material material;

    /// <summary>Half the width of the square that is projected, in metres.</summary>
    public float OrthographicSize { get; set; } = 1;

    /// <summary>Carries the unit quad onto the lit square of the floor.</summary>
    public Matrix4x4 QuadToWorld
    {
        get
        {
            var (position, forward) = (Transform.Position, Transform.Forward);
            var matrix = Matrix4x4.CreateScale(2 * OrthographicSize)
                * Matrix4x4.CreateFromQuaternion(Transform.Rotation);
            matrix.Translation = position + forward * Vector3.Dot(floor.Position - position, forward);
            return matrix;
        }
    }
}
