/*
 * Tells listeners of EventReceived what has just happened to the medium.
 */
namespace VrViewer.Playback;

public enum MediaPlayerEventType
{
    MetadataReady = 0,
    FirstFrameReady = 1,
    Started = 2,
    Paused = 3,
    Unpaused = 4,
    Finished = 5,
    Error = 6,
}
