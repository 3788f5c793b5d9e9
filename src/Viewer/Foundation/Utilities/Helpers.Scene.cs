namespace VrViewer.Foundation;

// Angles, transforms, graphics and cameras.
public static partial class Helpers
{
    /// <summary>Clamps degrees. An angle above 180 counts as negative when the range reaches down to 0.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (MathF.Min(min, max) <= 0)
            angle = FixAngle(angle);
        return angle < min ? min : angle > max ? max : angle;
    }

    public static float FixAngle(float angle) => angle > 180 ? angle - 360 : angle;

    public static Quaternion RelativeRotation(Quaternion rot1, Quaternion rot2) =>
        Quaternion.Inverse(rot1.Normalized()) * rot2;

    public static void ColorAlpha(Graphic graphic, float alpha) => graphic.Color = graphic.Color with { A = alpha };

    /// <summary>Destroys the children within this call, last first.</summary>
    public static void DestroyChilds(Transform transform)
    {
        foreach (var child in transform.Children.Reverse().ToList())
            child.SceneObject.DestroyImmediately();
    }

    /// <summary>Puts the object on the world's forward axis, at the distance at which its scale just fits the view.</summary>
    public static void FitObjectToFov(Camera camera, Transform transform) =>
        transform.Position = Axes.Forward * FittingDistance(camera, transform.LocalScale);

    public static void FitObjectToFov(Camera camera, Transform transform, Bounds bounds) =>
        transform.Position = Axes.Forward * (FittingDistance(camera, bounds.Size) + bounds.Extents.Z);

    private static float FittingDistance(Camera camera, Vector3 size)
    {
        var tangent = MathF.Tan(float.DegreesToRadians(camera.FieldOfView) / 2);
        return MathF.Max(size.Y / 2 / tangent, size.X / 2 / (camera.Aspect * tangent));
    }
}
