namespace VrViewer.Engine;

/// <summary>Opens films and sound files.</summary>
public interface IMediaDecoder
{
    /// <summary>Starts opening a medium, paused at its beginning. A failure shows in the stream's state.</summary>
    IMediaStream Open(MediaRequest request);

    /// <summary>Decodes a whole sound file, on another thread.</summary>
    /// <returns>Null when the file holds no sound.</returns>
    Task<AudioClip?> DecodeClip(string url, AudioFileType type, CancellationToken cancel);
}
