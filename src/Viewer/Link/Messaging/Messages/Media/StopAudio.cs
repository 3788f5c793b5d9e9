/*
 * Carries no data: Process only raises the audio stop event.
 */
namespace VrViewer.Link.NetMessageSystem;

public sealed class StopAudio : INetMessage
{
    public void Process(object? value) => Events.NetMessages.StopAudio.Send();
}
