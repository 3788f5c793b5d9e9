/*
 * StreamPlayer raises these singly from its frame step, Closing excepted.
 */
namespace VrViewer.Engine;

public enum StreamPlayerEvent
{
    MetadataReady,
    FirstFrameReady,
    Started,
    Paused,
    Unpaused,
    Finished,
    Error,
    Closing,
}
