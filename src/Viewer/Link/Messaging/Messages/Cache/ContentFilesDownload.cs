/*
 * Pairs a list of files with a request id, and Process passes both on as this one object.
 */
namespace VrViewer.Link.NetMessageSystem;

public sealed class ContentFilesDownload : INetMessage
{
    public string? requestId;
    public List<ContentFile>? files;

    public ContentFilesDownload() { }

    public ContentFilesDownload(string requestId, List<ContentFile> files)
    {
        this.requestId = requestId;
        // Keeps the caller's list itself, not a copy.
        this.files = files;
    }

    public void Process(object? value) => Events.NetMessages.ContentFilesDownload.Send(this);
}
