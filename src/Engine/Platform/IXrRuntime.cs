namespace VrViewer.Engine;

/// <summary>The headset's runtime: tracking and optics.</summary>
public interface IXrRuntime
{
    /// <summary>The loaded XR device's name; empty when there is none.</summary>
    string DeviceName { get; }

    /// <summary>While false the runtime's subsystems are stopped: nothing is tracked and nothing is shown.</summary>
    bool IsRunning { get; set; }

    /// <summary>
    /// Whether the room that the wearer stands in shows wherever nothing is drawn, in place of the sky.
    /// </summary>
    bool SeeThrough { get; set; }

    /// <summary>The point between the eyes. The floor is at height 0.</summary>
    Pose HeadPose { get; }

    /// <summary>Vertical, in degrees.</summary>
    float FieldOfView { get; }

    /// <summary>Width over height of one eye's view.</summary>
    float EyeAspect { get; }

    /// <summary>The size of the picture drawn for each eye, relative to the size at which it is shown.</summary>
    float EyeResolutionScale { get; set; }
}
