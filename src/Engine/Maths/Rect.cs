namespace VrViewer.Engine;

/// <summary>An axis-aligned rectangle. Y runs upward.</summary>
public readonly record struct Rect(Vector2 Min, Vector2 Max)
{
    public Vector2 Size => Max - Min;
    public Vector2 Center => (Min + Max) / 2;
    public float Width => Max.X - Min.X;
    public float Height => Max.Y - Min.Y;
    public bool IsEmpty => !(Width > 0 && Height > 0);

    /// <summary>The point at these fractions of the width and the height.</summary>
    public Vector2 PointAt(Vector2 fraction) => Min + Size * fraction;

    public bool Contains(Vector2 point) => point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;

    public Rect Intersect(Rect other) => new(Vector2.Max(Min, other.Min), Vector2.Min(Max, other.Max));

    public Rect Grown(float margin) => new(Min - new Vector2(margin), Max + new Vector2(margin));

    /// <summary>The rectangle around this one once it is carried into another space and flattened there.</summary>
    public Rect Transformed(in Matrix4x4 matrix)
    {
        var box = Bounds.Between(new Vector3(Min, 0), new Vector3(Max, 0)).Transformed(matrix);
        return new Rect(box.Min.AsVector2(), box.Max.AsVector2());
    }
}
