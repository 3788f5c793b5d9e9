namespace VrViewer.Engine;

/// <summary>The device's loudspeakers.</summary>
public interface IAudioOutput
{
    /// <summary>Frames a second. A frame is a left and a right sample.</summary>
    const int SAMPLE_RATE = 48000;

    /// <summary>False when there is no sound device, and <see cref="Source"/> is never called.</summary>
    bool IsOpen { get; }

    /// <summary>Called on the audio thread to fill each buffer with frames. Null plays silence.</summary>
    Action<Span<float>>? Source { get; set; }
}
