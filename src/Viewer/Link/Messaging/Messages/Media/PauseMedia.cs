/*
 * Carries one flag for both directions, true to pause and false not to, and Process sends just
 * that flag.
 */
namespace VrViewer.Link.NetMessageSystem;

public sealed class PauseMedia : INetMessage
{
    public bool pause;

    public PauseMedia() { }

    public PauseMedia(bool pause) => this.pause = pause;

    public void Process(object? value) => Events.NetMessages.PauseMedia.Send(pause);
}
