namespace VrViewer.Engine;

/// <summary>What the masks above a graphic leave of it.</summary>
/// <param name="Mask">The innermost mask.</param>
/// <param name="WorldToMask">Into that mask's space.</param>
/// <param name="Area">What all the masks have in common, in that space.</param>
public readonly record struct Clip(Mask Mask, Matrix4x4 WorldToMask, Rect Area)
{
    internal static Clip Of(Mask mask, in Clip? outer)
    {
        var (toMask, area) = (mask.Transform.WorldToLocal, mask.RectTransform.Rect);
        if (outer is { } other)
        {
            area = other.Area.IsEmpty
                ? default
                : area.Intersect(other.Area.Transformed(other.Mask.Transform.LocalToWorld * toMask));
        }

        return new Clip(mask, toMask, area);
    }

    /// <summary>Whether anything is left of a rectangle in the space of <paramref name="transform"/>.</summary>
    public bool Shows(Rect rect, Transform transform) =>
        !rect.Transformed(transform.LocalToWorld * WorldToMask).Intersect(Area).IsEmpty;

    /// <summary>Whether the masks may take anything away from such a rectangle.</summary>
    public bool Cuts(Rect rect, Transform transform)
    {
        var inMask = rect.Transformed(transform.LocalToWorld * WorldToMask);
        return inMask.Intersect(Area.Grown(-Mask.CornerRadius)) != inMask;
    }

    public bool Contains(Vector3 point) => Area.Contains(Vector3.Transform(point, WorldToMask).AsVector2());
}
