namespace VrViewer.Engine;

/// <summary>The device's screen.</summary>
public interface IDisplay
{
    /// <summary>In pixels.</summary>
    int Width { get; }

    /// <summary>In pixels.</summary>
    int Height { get; }

    /// <summary>The most frames a second that the host runs.</summary>
    int TargetFrameRate { get; set; }

    /// <summary>0 to 1.</summary>
    float Brightness { get; set; }

    SleepTimeout SleepTimeout { get; set; }

    bool IsFullScreen { get; set; }
}
