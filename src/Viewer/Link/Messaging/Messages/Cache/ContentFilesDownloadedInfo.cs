namespace VrViewer.Link.NetMessageSystem;

/// <summary>How many bytes a request's files have, and how many of them are in the cache.</summary>
public sealed class ContentFilesDownloadedInfo : INetMessage
{
    public string? requestId;
    public long sizeFiles;
    public long sizeDownloaded;

    public ContentFilesDownloadedInfo() { }

    public ContentFilesDownloadedInfo(string requestId, long sizeFiles, long sizeDownloaded)
    {
        this.requestId = requestId;
        this.sizeFiles = sizeFiles;
        this.sizeDownloaded = sizeDownloaded;
    }

    public void Process(object? value) => Events.NetMessages.ContentFilesDownloadedInfo.Send(this);
}
