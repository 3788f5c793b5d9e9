/*
 * Separates a failure before the metadata arrived from a later one.
 */
namespace VrViewer.Engine;

public enum StreamPlayerError
{
    None,
    OpenFailed,
    PlaybackFailed,
}
