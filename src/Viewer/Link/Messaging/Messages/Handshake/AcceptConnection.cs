namespace VrViewer.Link.NetMessageSystem;

/// <summary>A console accepts the viewer, naming its own address on that connection.</summary>
public sealed class AcceptConnection : INetMessage
{
    public string? serverIp;

    public AcceptConnection() { }

    public AcceptConnection(string serverIp) => this.serverIp = serverIp;

    public void Process(object? value) => Events.NetMessages.AcceptConnection.Send(serverIp);
}
