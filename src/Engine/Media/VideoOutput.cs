namespace VrViewer.Engine;

/// <summary>
/// Puts a player's current frame on a mesh, as long as that wears a <see cref="VideoMaterial"/>. A mesh that shows
/// something else meanwhile is left alone.
/// </summary>
public sealed class VideoOutput(StreamPlayer player, MeshRenderer renderer) : Component
{
    protected internal override void OnLayout()
    {
        if (renderer.Material is not VideoMaterial material)
            return;

        material.Show(player.Frame);
        material.StereoPacking = player.StereoPacking;
    }

    protected override void OnDisable() => (renderer.Material as VideoMaterial)?.Show(null);
}
