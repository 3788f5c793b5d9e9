/*
 * Holds rotation, movement and scale as plain numbers, and Process hands them on together as one
 * message.
 */
namespace VrViewer.Link.NetMessageSystem;

/// <summary>A view of the model that is shown.</summary>
public sealed class ModelTransform : INetMessage
{
    public float rotX;
    public float rotY;
    public float moveX;
    public float moveY;
    /// <summary>
    /// Like the other fields, it stays 0 when the JSON leaves it out.
    /// </summary>
    public float scale;

    public ModelTransform() { }

    public ModelTransform(float rotX, float rotY, float moveX, float moveY, float scale)
    {
        this.rotX = rotX;
        this.rotY = rotY;
        this.moveX = moveX;
        this.moveY = moveY;
        this.scale = scale;
    }

    public void Process(object? value) => Events.NetMessages.ModelTransform.Send(this);
}
