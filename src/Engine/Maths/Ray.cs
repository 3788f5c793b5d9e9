/*
 * Normalises its direction once, so PointAt measures true distance; without a direction it stays
 * at the origin.
 */
namespace VrViewer.Engine;

public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    /// <summary>Of unit length, or zero.</summary>
    public Vector3 Direction { get; } = Direction.Normalized();

    public Vector3 PointAt(float distance) => Origin + Direction * distance;
}
