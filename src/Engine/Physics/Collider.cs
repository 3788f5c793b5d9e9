namespace VrViewer.Engine;

/// <summary>
/// A shape that rays can hit, for as long as it is running. It always stands where its object stands now.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Where the ray first enters the shape, if that is nearer than <paramref name="distance"/>.</summary>
    /// <param name="distance">Metres; shortened to the hit.</param>
    internal abstract bool Intersect(in Ray ray, ref float distance);
}
