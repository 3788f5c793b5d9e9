/*
 * Asks about a list of files under a request id, the same field that ContentFilesDownloadedInfo
 * carries, and Process passes on the whole message.
 */
namespace VrViewer.Link.NetMessageSystem;

public sealed class ContentFilesDownloadedInfoRequest : INetMessage
{
    public string? requestId;
    public List<ContentFile>? files;

    public ContentFilesDownloadedInfoRequest() { }

    public ContentFilesDownloadedInfoRequest(string requestId, List<ContentFile> files)
    {
        this.requestId = requestId;
        this.files = files;
    }

    public void Process(object? value) => Events.NetMessages.ContentFilesDownloadedInfoRequest.Send(this);
}
