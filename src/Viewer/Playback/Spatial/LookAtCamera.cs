namespace VrViewer.Playback;

/// <summary>Keeps its object turned to the camera.</summary>
public sealed class LookAtCamera : Component
{
    /// <summary>The main camera, unless the scene sets another.</summary>
    public Transform? transCamera;

    /// <summary>Turn about the object's own up axis only.</summary>
    public bool yOnly = true;

    /// <summary>Point the forward axis away from the camera, which is how a panel faces its reader.</summary>
    public bool inverse = true;

    public bool alwaysUp;

    protected override void OnCreate() => transCamera ??= MainCamera.Transform;

    protected override void OnFrame()
    {
        if (transCamera is null)
            return;

        var direction = (Transform.Position - transCamera.Position) * (inverse ? 1 : -1);
        Transform.Rotation = yOnly
            ? Rotations.Look(direction.ProjectOnPlane(Transform.Up), Transform.Up)
            : Rotations.Look(direction);
        if (alwaysUp)
            Transform.Forward = Transform.Forward with { Y = 0 };
    }
}
