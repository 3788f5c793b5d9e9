namespace VrViewer.Engine;

/// <summary>
/// Something of which the host keeps a copy on the graphics card. Its maker disposes it, on the main thread.
/// </summary>
public abstract class GraphicsResource : IDisposable
{
    /// <summary>The host's copy, made when the resource is first drawn and released with it.</summary>
    public IDisposable? HostCopy { get; set; }

    public bool IsDisposed { get; private set; }

    /// <summary>Where its data lies, large or small; nothing reads there once it is disposed.</summary>
    internal abstract IEnumerable<DeadBuffers.Range> Buffers { get; }

    /// <summary>Frees the copy until the resource is drawn again.</summary>
    public void ReleaseHostCopy()
    {
        HostCopy?.Dispose();
        HostCopy = null;
    }

    public void Dispose()
    {
        IsDisposed = true;
        ReleaseHostCopy();
        GC.SuppressFinalize(this);
    }
}
