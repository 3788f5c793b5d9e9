/*
 * Carries an animation's index, which Process sends on without checking it against any model.
 */
namespace VrViewer.Link.NetMessageSystem;

public sealed class ModelAnimation : INetMessage
{
    public int index;

    public ModelAnimation() { }

    public ModelAnimation(int index) => this.index = index;

    public void Process(object? value) => Events.NetMessages.ModelAnimation.Send(index);
}
