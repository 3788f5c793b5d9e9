/*
 * Carries no data: Process only raises the event, without arguments.
 */
namespace VrViewer.Link.NetMessageSystem;

public sealed class ModelResetView : INetMessage
{
    public void Process(object? value) => Events.NetMessages.ModelResetView.Send();
}
