namespace VrViewer.Engine;

/// <summary>
/// Decodes pictures on threads of its own and turns them into textures on the graphics card. It is called on the main
/// thread, and forgets a request by itself once that is cancelled or its result has been taken.
/// </summary>
public interface ITextureLoader
{
    /// <param name="callback">Takes a line and its level (1 error, 2 warning, 3 info, 4 debug), on any thread.</param>
    void SetLogCallback(Action<string, int> callback);

    /// <summary>The render event that lets the request with the event's id do its work on the graphics card.</summary>
    Action<int> GetRenderEventFunc();

    /// <summary>The render event that deletes the texture with the event's id.</summary>
    Action<int> GetDeleteTextureFunc();

    /// <param name="maxSize">A picture with a longer side is reduced to this many pixels.</param>
    /// <returns>The request's id.</returns>
    int EnqueueFile(string path, int maxSize, bool generateMipmaps);

    /// <summary>As <see cref="EnqueueFile"/>, for the contents of a file. They are copied.</summary>
    int EnqueueBytes(ReadOnlySpan<byte> data, int maxSize, bool generateMipmaps);

    /// <summary>
    /// Whether the request has ended, with a texture or without. Once it has, read its result at once.
    /// </summary>
    bool IsRequestDone(int id);

    /// <returns>0 when the request failed.</returns>
    int GetRequestTexId(int id);

    int GetRequestWidth(int id);

    int GetRequestHeight(int id);

    /// <summary>Abandons the request, with its texture unless that has been handed out.</summary>
    void CancelRequest(int id);

    void FreeRequest(int id);
}
