namespace VrViewer.Playback;

/// <summary>Marks the wearer's camera, so that anything can be placed in front of it.</summary>
public sealed class MainCamera : Component
{
    private static Transform? _transform;
    private static Camera? _camera;

    public static new Transform? Transform => _transform ??= World.Current.Find<MainCamera>()?.SceneObject.Transform;

    public static Camera? Camera => _camera ??= Transform?.SceneObject.Find<Camera>();

    /// <summary>Where the wearer faces in the horizontal plane; zero when looking straight up or down.</summary>
    public static Vector3 flatForward => Transform?.Forward.ProjectOnPlane(Axes.Up).Normalized() ?? Vector3.Zero;

    protected override void OnDestroy() => (_transform, _camera) = (null, null);
}
