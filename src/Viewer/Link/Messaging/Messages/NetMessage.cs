namespace VrViewer.Link.NetMessageSystem;

/// <summary>Requests to send, carried out by whichever endpoint the scene holds.</summary>
public static class NetMessage
{
    /// <param name="connection">Null stands for the peer that has been accepted.</param>
    public static void Send(INetMessage message, object? connection = null) =>
        Events.NetMessages.Message.Send(message, connection);

    /// <summary>To every connected viewer. Only a console does that.</summary>
    public static void SendAll(INetMessage message) => Events.NetMessages.MessageBroadcast.Send(message);
}
