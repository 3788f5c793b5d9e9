namespace VrViewer.Engine;

/// <summary>Opens films and sound files.</summary>
public interface IMediaDecoder
{
    /// <summary>Starts opening a medium, paused at its beginning. A failure shows in the stream's state.</summary>
    IMediaStream Open(MediaRequest request);
}
