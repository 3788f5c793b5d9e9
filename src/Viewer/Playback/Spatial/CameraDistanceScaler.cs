namespace VrViewer.Playback;

/// <summary>Scales its object by the square root of its distance from the camera, so that it stays legible.</summary>
public sealed class CameraDistanceScaler : Component
{
    public float scaleMin = 0.1f;
    public float scaleMax = 10;
    public float scaleFactor = 1;

    public void Scale()
    {
        if (MainCamera.Transform is not { } camera)
            return;

        var scale = MathF.Sqrt(Vector3.Distance(Transform.Position, camera.Position)) * scaleFactor;
        Transform.LocalScale = new Vector3(Math.Clamp(scale, scaleMin, scaleMax));
    }

    protected override void OnFrame() => Scale();
}
