/*
 * Carries a visual mode, and Process hands listeners the message itself rather than the bare mode.
 */
namespace VrViewer.Link.NetMessageSystem;

public sealed class ClearScreen : INetMessage
{
    public VisualMode visualMode;

    public ClearScreen() { }

    public ClearScreen(VisualMode visualMode) => this.visualMode = visualMode;

    public void Process(object? value) => Events.NetMessages.ClearScreen.Send(this);
}
