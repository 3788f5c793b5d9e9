/*
 * Carries no data: Process only raises the video stop event.
 */
namespace VrViewer.Link.NetMessageSystem;

public sealed class StopVideo : INetMessage
{
    public void Process(object? value) => Events.NetMessages.StopVideo.Send();
}
