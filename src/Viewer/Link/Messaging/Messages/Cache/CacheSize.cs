namespace VrViewer.Link.NetMessageSystem;

/// <summary>The size of the cache, in bytes.</summary>
public sealed class CacheSize : INetMessage
{
    public long size;

    public CacheSize() { }

    public CacheSize(long size) => this.size = size;

    public void Process(object? value) => Events.NetMessages.CacheSize.Send(size);
}
