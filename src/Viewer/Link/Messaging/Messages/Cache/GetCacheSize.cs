/*
 * Carries no data: Process only raises the event, without arguments.
 */
namespace VrViewer.Link.NetMessageSystem;

public sealed class GetCacheSize : INetMessage
{
    public void Process(object? value) => Events.NetMessages.GetCacheSize.Send();
}
