namespace VrViewer.Engine;

/// <summary>One pointer as of the last frame: the ray, or a finger.</summary>
public sealed class PointerData
{
    /// <summary>The id of the ray and its primary button. A finger's is its own, from 0 up.</summary>
    public const int PRIMARY_ID = -1;

    internal PointerData(int id) => Id = id;

    public int Id { get; }
    public Ray Ray { get; internal set; }

    /// <summary>The ray as the latest press began.</summary>
    public Ray PressRay { get; internal set; }

    /// <summary>The object whose graphic is under the pointer.</summary>
    public SceneObject? Target { get; internal set; }

    /// <summary>Where the pointer meets <see cref="Target"/>, in world space.</summary>
    public Vector3 Point { get; internal set; }

    public bool IsPressed { get; internal set; }
    public bool WasPressedThisFrame { get; internal set; }
    public bool WasReleasedThisFrame { get; internal set; }
}
