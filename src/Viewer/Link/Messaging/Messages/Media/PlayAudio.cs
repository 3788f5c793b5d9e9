/*
 * Copies the audio part of a content item into fields for the wire, and Process passes on the
 * whole message.
 */
namespace VrViewer.Link.NetMessageSystem;

public sealed class PlayAudio : INetMessage
{
    public List<ContentFile>? files;
    public ContentFile? playFile;
    public string? meta;

    public PlayAudio() { }

    public PlayAudio(ContentItem contentItem)
    {
        // An item without audio leaves all three null.
        files = contentItem.audio?.files;
        playFile = contentItem.audio?.playFile;
        meta = contentItem.audio?.meta;
    }

    public void Process(object? value) => Events.NetMessages.PlayAudio.Send(this);
}
