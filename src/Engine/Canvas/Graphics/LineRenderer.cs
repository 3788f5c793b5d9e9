namespace VrViewer.Engine;

/// <summary>Stretches its rectangle and image between two points of the world, flat side to the eyes.</summary>
public sealed class LineRenderer : UiComponent
{
    public void SetPositions(Vector3 from, Vector3 to)
    {
        var (middle, along) = ((from + to) / 2, to - from);
        var eyes = World.Current.Running<Camera>() is [var camera, ..] ? camera.Transform.Position : Vector3.Zero;
        var away = (middle - eyes).ProjectOnPlane(along);
        (Transform.Position, Transform.Rotation) = (middle, Rotations.Look(away, Vector3.Cross(away, along)));
        RectTransform.SetSize(Axis.Horizontal, along.Length() / Transform.WorldScale.X);
    }
}
