/*
 * The video counterpart of SeekAudio: Process sends the seek value on unchanged, without a range
 * check.
 */
namespace VrViewer.Link.NetMessageSystem;

public sealed class SeekVideo : INetMessage
{
    public float seek;

    public SeekVideo() { }

    public SeekVideo(float seek) => this.seek = seek;

    public void Process(object? value) => Events.NetMessages.SeekVideo.Send(seek);
}
