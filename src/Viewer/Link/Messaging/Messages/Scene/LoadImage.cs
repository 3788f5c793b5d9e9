/*
 * Takes the image file and the two display modes from a content item, and Process passes on the
 * whole message.
 */
namespace VrViewer.Link.NetMessageSystem;

public sealed class LoadImage : INetMessage
{
    public ContentFile? file;
    public VisualMode visualMode;
    public StereoMode stereoMode;

    public LoadImage() { }

    public LoadImage(ContentItem contentItem)
    {
        // Null when the item has no image.
        file = contentItem.image?.file;
        visualMode = contentItem.visualMode;
        stereoMode = contentItem.stereoMode;
    }

    public void Process(object? value) => Events.NetMessages.LoadImage.Send(this);
}
