/*
 * Gives back the pose and switches that its owner sets; the field of view and aspect are fixed.
 */
namespace VrViewer.Engine;

/// <summary>A headset that stays wherever it is put.</summary>
public sealed class HeadlessXr : IXrRuntime
{
    public string DeviceName { get; set; } = "";
    public bool IsRunning { get; set; } = true;
    public bool SeeThrough { get; set; }
    /// <summary>
    /// Starts 1.6 above the floor, unturned.
    /// </summary>
    public Pose HeadPose { get; set; } = new(new Vector3(0, 1.6f, 0), Quaternion.Identity);
    public float FieldOfView => 60;
    public float EyeAspect => 16f / 9;
    public float EyeResolutionScale { get; set; } = 1;
}
