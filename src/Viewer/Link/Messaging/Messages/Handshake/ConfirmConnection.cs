/*
 * Brings a client number back together with the connection it came on.
 */
namespace VrViewer.Link.NetMessageSystem;

/// <summary>The accepted viewer's answer.</summary>
public sealed class ConfirmConnection : INetMessage
{
    public int clientId;

    public ConfirmConnection() { }

    public ConfirmConnection(int clientId) => this.clientId = clientId;

    /// <summary>
    /// Listeners get a null connection when the value is not a ClientHandler.
    /// </summary>
    public void Process(object? value) => Events.NetMessages.ConfirmConnection.Send(value as ClientHandler, clientId);
}
