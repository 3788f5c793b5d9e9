/*
 * Carries one seek value for audio, which Process sends on as it came, without a range check.
 */
namespace VrViewer.Link.NetMessageSystem;

public sealed class SeekAudio : INetMessage
{
    public float seek;

    public SeekAudio() { }

    public SeekAudio(float seek) => this.seek = seek;

    public void Process(object? value) => Events.NetMessages.SeekAudio.Send(seek);
}
