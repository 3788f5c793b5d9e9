namespace VrViewer.Engine;

/// <summary>The ray with which the wearer points at the interface: the controller's, or the line of sight.</summary>
public sealed class XrRay : Component
{
    /// <summary>Carries the object whose graphic the ray has come onto. The previous one's exit comes first.</summary>
    public event Action<SceneObject>? HoverEntered;

    public event Action<SceneObject>? HoverExited;

    /// <summary>Whether anything that the ray could hit is on show.</summary>
    public bool HasTargets { get; internal set; }

    public SceneObject? Hovered
    {
        get;
        internal set
        {
            if (field == value)
                return;

            var before = field;
            field = value;
            if (before is not null)
                HoverExited?.Invoke(before);
            if (value is not null)
                HoverEntered?.Invoke(value);
        }
    }
}
