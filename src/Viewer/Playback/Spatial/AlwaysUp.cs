namespace VrViewer.Playback;

/// <summary>Cancels whatever rotation its parents give the object.</summary>
public sealed class AlwaysUp : Component
{
    protected override void OnFrame() => Transform.Rotation = Quaternion.Identity;
}
