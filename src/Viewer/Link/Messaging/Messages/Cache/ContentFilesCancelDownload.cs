/*
 * Names one request by its id, and Process hands the whole message to the event's listeners.
 */
namespace VrViewer.Link.NetMessageSystem;

public sealed class ContentFilesCancelDownload : INetMessage
{
    /// <summary>
    /// Stays null when the JSON leaves it out.
    /// </summary>
    public string? requestId;

    public ContentFilesCancelDownload() { }

    public ContentFilesCancelDownload(string requestId) => this.requestId = requestId;

    public void Process(object? value) => Events.NetMessages.ContentFilesCancelDownload.Send(this);
}
