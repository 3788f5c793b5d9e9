namespace VrViewer.Engine;

/// <summary>A body that no force acts on: it goes where it is told, in the next fixed step.</summary>
public sealed class RigidBody : Component
{
    private Vector3? _position;
    private Quaternion? _rotation;

    // After the fixed steps that steer it.
    protected internal override int ExecutionOrder => 100;

    public void MoveTo(Vector3 position) => _position = position;

    public void TurnTo(Quaternion rotation) => _rotation = rotation;

    protected internal override void OnFixedStep()
    {
        if (_position is { } position)
            Transform.Position = position;
        if (_rotation is { } rotation)
            Transform.Rotation = rotation;
        (_position, _rotation) = (null, null);
    }
}
