namespace VrViewer.Engine;

/// <summary>The point between the wearer's eyes, from which the host draws the scene.</summary>
public sealed class Camera : Component
{
    public const float NEAR_METRES = 0.05f;
    public const float FAR_METRES = 500;

    /// <summary>Vertical, in degrees.</summary>
    public float FieldOfView { get; set; } = 60;

    /// <summary>Width over height of one eye's view.</summary>
    public float Aspect { get; set; } = 1;

    /// <summary>The ray through a point of the view, which runs from (0, 0) at the bottom left to (1, 1).</summary>
    public Ray ViewportPointToRay(Vector2 point)
    {
        var height = 2 * MathF.Tan(float.DegreesToRadians(FieldOfView) / 2);
        var direction = new Vector3((point.X - 0.5f) * height * Aspect, (point.Y - 0.5f) * height, 1);
        return new Ray(Transform.Position, Transform.TransformDirection(direction));
    }
}
