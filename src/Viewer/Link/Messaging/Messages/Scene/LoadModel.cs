/*
 * Carries just the model's file from a content item, null when it has no model.
 */
namespace VrViewer.Link.NetMessageSystem;

public sealed class LoadModel : INetMessage
{
    public ContentFile? file;

    public LoadModel() { }

    public LoadModel(ContentItem contentItem) => file = contentItem.model?.file;

    public void Process(object? value) => Events.NetMessages.LoadModel.Send(this);
}
