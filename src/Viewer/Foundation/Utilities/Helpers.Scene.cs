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

    /// <summary>Puts the object on the world's forward axis, just far enough for its scale to fit the view.</summary>
    public static void FitObjectToFov(Camera camera, Transform transform) =>
        transform.Position = Axes.Forward * FittingDistance(camera, transform.LocalScale);

    public static void FitObjectToFov(Camera camera, Transform transform, Bounds bounds) =>
        transform.Position = Axes.Forward * (FittingDistance(camera, bounds.Size) + bounds.Extents.Z);

    /// <summary>
    /// Casts into the scene from a point of the screen, taking the rectangle as a picture of the camera's view.
    /// </summary>
    /// <param name="screenPoint">Pixels from the screen's bottom left corner.</param>
    public static bool RaycastRectScreen(RectTransform rect, Vector2 screenPoint, Camera camera, out RaycastHit hit)
    {
        hit = default;
        var display = World.Current.Host.Display;
        var sight = camera.ViewportPointToRay(screenPoint / new Vector2(display.Width, display.Height));
        return !rect.Rect.IsEmpty
            && rect.Project(sight) is { } local
            && Physics.Raycast(camera.ViewportPointToRay((local - rect.Rect.Min) / rect.Size), out hit);
    }

    private static float FittingDistance(Camera camera, Vector3 size)
    {
        var tangent = MathF.Tan(float.DegreesToRadians(camera.FieldOfView) / 2);
        return MathF.Max(size.Y / 2 / tangent, size.X / 2 / (camera.Aspect * tangent));
    }
}
