namespace VrViewer.Engine;

/// <summary>
/// One medium, which plays and sounds by its own clock. Its owner sets and polls it on the main thread; no member
/// waits.
/// </summary>
public interface IMediaStream : IDisposable
{
    /// <summary>Null until the medium is open.</summary>
    MediaInfo? Info { get; }

    /// <summary>Why the medium cannot be played, or played on; otherwise null.</summary>
    string? Failure { get; }

    /// <summary>The stereo layout that the medium itself declares.</summary>
    StereoPacking StereoPacking { get; }

    bool IsPaused { get; set; }

    /// <summary>Linear, 0 to 1.</summary>
    float Volume { get; set; }

    /// <summary>In seconds. During a seek, where that leads.</summary>
    double Position { get; }

    /// <summary>True until the medium stands ready at its beginning, or at the place last sought.</summary>
    bool IsSeeking { get; }

    bool HasEnded { get; }

    /// <summary>Moves to the very frame of that time.</summary>
    void Seek(double seconds);

    /// <summary>
    /// The frame that is due now, always in the same texture, which the stream owns; null before the first.
    /// </summary>
    Texture? LatestFrame();
}
