namespace VrViewer.Playback;

/// <summary>
/// Gives the floor the model's scale without its turns, so that it stays under the model as that grows.
/// </summary>
public sealed class FloorScaler(Transform transScale) : Component
{
    protected override void OnLateFrame() => Transform.LocalScale = transScale.LocalScale;
}
