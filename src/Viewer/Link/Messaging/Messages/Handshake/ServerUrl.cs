namespace VrViewer.Link.NetMessageSystem;

/// <summary>The base URL of the console's content service.</summary>
public sealed class ServerUrl : INetMessage
{
    public string? url;

    public ServerUrl() { }

    public ServerUrl(string url) => this.url = url;

    public void Process(object? value) => Events.NetMessages.ServerUrl.Send(url);
}
