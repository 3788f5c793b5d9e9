namespace VrViewer.Engine;

/// <summary>What a headless host keeps of a resource that it has been asked to copy to the graphics card.</summary>
public sealed class HeadlessCopy : IDisposable
{
    private static readonly HeadlessCopy _instance = new();

    private HeadlessCopy()
    {
    }

    /// <returns>True: the copy is whole at once.</returns>
    public static bool Make(GraphicsResource resource)
    {
        resource.HostCopy ??= _instance;
        return true;
    }

    public void Dispose()
    {
    }
}
