namespace VrViewer.Engine;

/// <summary>No loudspeakers, unless its owner opens it and pulls the sound by hand.</summary>
public sealed class HeadlessAudio : IAudioOutput
{
    public bool IsOpen { get; set; }
    public Action<Span<float>>? Source { get; set; }
}
