/*
 * Carries no data: its type alone is the command, raised as an event without arguments.
 */
namespace VrViewer.Link.NetMessageSystem;

public sealed class ClearCache : INetMessage
{
    public void Process(object? value) => Events.NetMessages.ClearCache.Send();
}
