namespace VrViewer.Link.NetMessageSystem;

/// <summary>A viewer tells the number by which the console may accept it.</summary>
public sealed class RequestConnection : INetMessage
{
    public int clientId;

    public RequestConnection() { }

    public RequestConnection(int clientId) => this.clientId = clientId;

    public void Process(object? value) => Events.NetMessages.RequestConnection.Send(value as ClientHandler, clientId);
}
