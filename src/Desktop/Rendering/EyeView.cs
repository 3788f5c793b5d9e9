/*
 * Sets an eye beside the camera, turned as the camera is, and builds its matrices for row vectors,
 * so that products read from left to right: world, view, projection.
 */
namespace VrViewer.Desktop;

/// <summary>One eye's view. Its projection is where the engine's left-handed space becomes OpenGL's.</summary>
internal readonly record struct EyeView(bool IsRight, Vector3 Position, Matrix4x4 View, Matrix4x4 Projection)
{
    /// <summary>
    /// Multiplied once, on construction: a "with" copy that changes View or Projection keeps the
    /// old product.
    /// </summary>
    public Matrix4x4 ViewProjection { get; } = View * Projection;

    /// <param name="offset">Metres to the right of the camera.</param>
    public static EyeView From(Camera camera, bool isRight, float offset)
    {
        var position = camera.Transform.Position + camera.Transform.Right * offset;
        var view = Matrix4x4.CreateTranslation(-position)
            * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(camera.Transform.Rotation));

        const float DEPTH = Camera.FAR_METRES - Camera.NEAR_METRES;
        var zoom = 1 / MathF.Tan(float.DegreesToRadians(camera.FieldOfView) / 2);
        // Clip w is the view depth z, so depth after the division runs from -1 at NEAR_METRES to 1
        // at FAR_METRES.
        var projection = new Matrix4x4
        {
            M11 = zoom / camera.Aspect,
            M22 = zoom,
            M33 = (Camera.FAR_METRES + Camera.NEAR_METRES) / DEPTH,
            M34 = 1,
            M43 = -2 * Camera.FAR_METRES * Camera.NEAR_METRES / DEPTH,
        };
        return new EyeView(isRight, position, view, projection);
    }
}
